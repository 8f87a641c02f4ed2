global using Orvanta.Domain.Model;
global using Orvanta.Domain.Model.Bundles;
global using Orvanta.Domain.Model.Catalogs;
global using Orvanta.Domain.Model.Players;
global using Orvanta.Gateway.Client.Domain.Model;

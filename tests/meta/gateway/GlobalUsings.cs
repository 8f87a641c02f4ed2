global using Google.Protobuf;
global using Hostkit;
global using Hostkit.Testing;
global using static Hostkit.Testing.Pumping;
global using Orvanta.Common;
global using Orvanta.Common.Threading;
global using Orvanta.Gateway.Client;
global using Orvanta.Infrastructure;

global using Hostkit;
global using ThirdParty.Tallyer;
global using Utils;
global using Properties = System.Collections.Generic.Dictionary<string, object?>;

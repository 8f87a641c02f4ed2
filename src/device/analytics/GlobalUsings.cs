global using Hostkit;
global using QuarnGame.Analytics.Events;
global using Utils;
global using Properties = System.Collections.Generic.Dictionary<string, object?>;

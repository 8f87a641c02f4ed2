global using System.Numerics;
global using Game.Core.Mechanics;
global using Hostkit;
global using Hostkit.Physics;
global using Properties = System.Collections.Generic.Dictionary<string, object?>;

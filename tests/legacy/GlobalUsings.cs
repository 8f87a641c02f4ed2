global using System.Numerics;
global using Game.Core;
global using Game.Core.Mechanics;
global using Hostkit;
global using Hostkit.Testing;

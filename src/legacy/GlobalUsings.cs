global using System.Numerics;
global using Game.Core.Mechanics;
global using Hostkit;
global using Hostkit.Physics;
global using QuarnGame.Legacy.Forces;
global using QuarnGame.Legacy.Locomotion;
global using QuarnGame.Legacy.Mechanics;
global using QuarnGame.Legacy.Visuals;

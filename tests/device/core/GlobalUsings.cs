global using System.Numerics;
global using Hostkit;
global using Hostkit.Testing;
global using Hostkit.Ui;
global using Kesh.NativeServices;
global using Kesh.NativeServices.Core;

global using System.Numerics;
global using Hostkit;
global using Hostkit.Ui;
global using Kesh.Common.Extensions;
global using Kesh.Common.Hostkit;
global using Kesh.Common.Utils;
global using Kesh.NativeServices;
global using Kesh.NativeServices.Core;

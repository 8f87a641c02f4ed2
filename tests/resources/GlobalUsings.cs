global using Hostkit;
global using Hostkit.Testing;
global using Kesh.Common.Responses;
global using Kesh.ResourceSystem;
global using Kesh.ResourceSystem.Common;
global using Kesh.ResourceSystem.DefaultImplementations;
global using Kesh.ResourceSystem.Infrastructure;
global using FileInfo = Kesh.ResourceSystem.Common.FileInfo;

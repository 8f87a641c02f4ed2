global using Hostkit;
global using Kesh.Common.Extensions;
global using Kesh.Common.Responses;
global using Kesh.Common.Utils;
global using Kesh.ResourceSystem.Common;
global using Kesh.ResourceSystem.Infrastructure;
global using FileInfo = Kesh.ResourceSystem.Common.FileInfo;

using Kesh.Heatmaps;
using Kesh.InputSystem;
using Kesh.NativeServices;
using Kesh.NativeServices.Core;
using Kesh.NativeServices.Extensions.CrashReports;
using QuarnGame.Utilities.Logger;
using ThirdParty.Attribo;

namespace QuarnGame.Analytics;

/// <summary>The device services' share of starting a game.</summary>
public static class DeviceStartup
{
    /// <summary>
    /// Has the host start logging before its first scene loads, and the bridge, crash reports, attribution and, on a
    /// host that draws, the gamepad's cursor and the record of where the screen is pressed before that scene's
    /// components start. Call it once, before <see cref="Host.Start"/>.
    /// </summary>
    public static void Install(Host host)
    {
        // Each on its own, so that one that fails is logged and the others still run.
        host.FirstSceneLoading += QuarnLoggerInitializer.Init;
        host.FirstSceneCreated += CoreInitialization.Initialize;
        host.FirstSceneCreated += CrashReportsInit.RegisterExceptionHandlers;
        host.FirstSceneCreated += PlatformManagement.InternalInitialize;
        host.FirstSceneCreated += AttriboTrackerCallbacks.Initialize;
        // The cursor and the record of presses need someone at a screen, which a host that draws nothing lacks.
        if (host.Options.IsHeadless)
            return;
        host.FirstSceneCreated += () => host.Scenes.Persistent.Add(InputModuleSetup.BuildEventSystem());
        host.FirstSceneCreated += () => host.Scenes.Persistent.Add(DumpHeatmapToTallyer.Build());
    }
}

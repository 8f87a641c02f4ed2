using Hostkit;
using Hostkit.Testing;
using QuarnGame.Analytics;
using QuarnGame.Authoring;
using QuarnGame.Authoring.Lobby;
using QuarnGame.Services.Client;

namespace QuarnGame.EndToEnd.Tests;

/// <summary>A game on the real clock that boots into the lobby, against a back end on this machine.</summary>
internal static class LobbyGame
{
    /// <summary>
    /// Starts the game with its data in <paramref name="dataFolder"/>; <paramref name="settings"/> registers, before the
    /// boot, what the test changes of the game's settings.
    /// </summary>
    public static TestHost Start(string dataFolder, int backendPort, Action<Host>? settings = null)
    {
        var test = new TestHost(options => options with { DataFolder = dataFolder, Clock = TimeProvider.System })
        {
            FrameRest = TimeSpan.FromMilliseconds(2),
        };
        var host = test.Host;
        DeviceStartup.Install(host);
        QuarnContent.Register(host);
        host.Assets.RegisterSettings(() => new MetaLink { Config = new("127.0.0.1", backendPort) });
        settings?.Invoke(host);
        host.Start(LobbyScenes.Boot);
        return test;
    }
}

using Hostkit;
using Hostkit.Testing;
using QuarnGame.Analytics;
using QuarnGame.Authoring;
using QuarnGame.Authoring.Lobby;
using QuarnGame.Backend;
using QuarnGame.Core.Settings;
using QuarnGame.Core.Singleplayer;
using QuarnGame.Services.Client;
using ReactiveBindings.Bindings;

namespace QuarnGame.Lobby.Tests;

/// <summary>The game as plain <c>quarn</c> starts it, on a profile that can outlive it, against a back end of the test's.</summary>
internal sealed class Game : IDisposable
{
    private readonly TestWindow? _window;

    /// <param name="drawInterval">Draws only every so many frames, which lets a long walk in the window hurry.</param>
    public Game(
        string profile,
        int port,
        (int Width, int Height)? window = null,
        bool debug = false,
        int drawInterval = 1
    )
    {
        Test = new TestHost(options => options with { DataFolder = profile, IsDebug = debug })
        {
            FrameRest = TimeSpan.FromMilliseconds(1),
        };
        DeviceStartup.Install(Host);
        QuarnContent.Register(Host);
        Host.Assets.RegisterSettings(() => new MetaLink { Config = new("127.0.0.1", port, ReconnectTimeout: 30) });
        if (window is var (width, height))
            _window = new TestWindow(Host, width, height) { Window = { DrawInterval = drawInterval } };
        Player = new Player(Test);
        // Only a list that exists as the screens bind hears of the names that find nothing.
        Unresolved = Host.Get<UnresolvedBindings>();
        // As the game starts: what the lobby does not need waits until it is open.
        StartUp.Of(Host);
        Host.Start(LobbyScenes.Boot);
    }

    /// <summary>The bindings of every screen so far that found no property.</summary>
    public UnresolvedBindings Unresolved { get; }

    public TestHost Test { get; }
    public Host Host => Test.Host;
    public Player Player { get; }

    /// <summary>Lets the first bot's driving take the wheel in every race.</summary>
    public void DriveByAutopilot() =>
        Host.Scenes.Persistent.Add(
            "Autopilot",
            new LocalAutopilot(Host.Assets.Settings<BotsSettings>().GetBotConfig(0, 0))
        );

    /// <summary>Saves a picture of the window, if there is one; on none may a text show as its key.</summary>
    public void Look(string name)
    {
        if (_window is not null)
        {
            Test.RunFrames(20);
            _window.Look(name);
        }
        Assert.DoesNotContain(Player.Texts, text => text.Contains("##", StringComparison.Ordinal));
    }

    public void Dispose()
    {
        _window?.Dispose();
        Test.Dispose();
    }

    /// <summary>A back end on free loopback ports, whose developers' commands anyone may run.</summary>
    public static LocalBackend Backend(string folder, bool openOnline = false) =>
        LocalBackend.Start(
            new BackendOptions
            {
                DataFolder = folder,
                IsDeveloper = _ => true,
                OpenOnline = openOnline,
            }
        );
}

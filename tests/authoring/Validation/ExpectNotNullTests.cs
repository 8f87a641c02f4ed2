using Game.Core.Mechanics;
using Hostkit;
using Hostkit.Testing;
using Kesh.AssetValidation;
using QuarnGame.Authoring.Legacy;
using QuarnGame.Authoring.Lobby;
using QuarnGame.Authoring.Multiplayer;
using QuarnGame.Authoring.Races;
using QuarnGame.Authoring.Server;
using QuarnGame.Core.Presentation;
using QuarnGame.Core.Track;
using QuarnGame.Core.TrackBuilding;
using QuarnGame.Core.Weftron;
using QuarnGame.Legacy.Driving;

namespace QuarnGame.Authoring.Tests;

/// <summary>What a checking tool of the authored content would find: every reference marked as needed is there.</summary>
public sealed class ExpectNotNullTests
{
    [Fact]
    public void Every_marked_reference_of_the_packaged_scenes_templates_and_settings_is_set()
    {
        using var test = new TestHost();
        var host = test.Host;
        QuarnContent.Register(host);
        LegacyScene.Register(host, input => new LegacyAutopilot(input));
        var missing = new List<string>();
        var checker = new MarkedMemberWalker<ExpectNotNullAttribute>(
            (_, member, _, value, where) =>
            {
                if (value is null)
                    missing.Add($"{where}: {member}");
            }
        );

        foreach (var type in SettingsAssets.Types())
            checker.Visit(SettingsAssets.Load(host.Assets, type), type.Name);

        string[] templates =
        [
            CameraView.Path,
            CameraView.LocalPath,
            HudView.Path,
            MusicView.Path,
            DevMatchToolsProperties.ResoursePath,
            .. Screens.LobbyScreens.Register(host.Assets).Screens.Values,
        ];
        // A template that does not load is a fault of its own, not one to pass over.
        foreach (var path in templates)
            checker.Visit(
                host.Assets.Load<Template>(path) ?? throw new InvalidOperationException($"{path} does not load"),
                path
            );

        string[] scenes =
        [
            LobbyScenes.Boot,
            LobbyScenes.Lobby,
            LobbyScenes.VehicleDrop,
            RaceScenes.Singleplayer,
            ServerScenes.Server,
            MultiplayerScenes.Multiplayer,
            FinishLanePresenter.SceneName,
            LegacyScene.Name,
            .. TrackBuilder.List(host.Assets),
        ];
        foreach (var name in scenes)
        foreach (var root in host.Scenes.Load(name, LoadSceneMode.Additive).Roots)
            checker.Visit(root, name);

        Assert.True(missing.Count == 0, "Marked as needed, and empty: " + string.Join('\n', missing));
        // The walk has to have reached the marked objects of every kind, or it would pass by finding nothing.
        foreach (var kind in (Type[])[typeof(HostLinks), typeof(TrackDescriptor), typeof(HudView), typeof(Vehicle)])
            Assert.Contains(kind, checker.MarkedSeen);
    }
}

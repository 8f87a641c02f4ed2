using System.Reflection;
using Game.Core.Mechanics;
using Hostkit;
using Hostkit.Testing;
using Kesh.AssetValidation;
using QuarnGame.Authoring.Lobby;
using QuarnGame.Core.Presentation;
using QuarnGame.Core.Track;
using QuarnGame.Core.TrackBuilding;
using QuarnGame.Core.Weftron;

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
        var checker = new Checker();

        foreach (var type in MarkedSettingsTypes())
            checker.Visit(LoadSettings(host, type), type.Name);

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

        Assert.True(checker.Missing.Count == 0, "Marked as needed, and empty: " + string.Join('\n', checker.Missing));
        // The walk has to have reached the marked objects of every kind, or it would pass by finding nothing.
        foreach (var kind in (Type[])[typeof(HostLinks), typeof(TrackDescriptor), typeof(HudView), typeof(Vehicle)])
            Assert.Contains(kind, checker.MarkedSeen);
    }

    private static IEnumerable<Type> MarkedSettingsTypes() =>
        AppDomain
            .CurrentDomain.GetAssemblies()
            .SelectMany(assembly => assembly.GetTypes())
            .Where(type => type is { IsAbstract: false, ContainsGenericParameters: false })
            .Where(type => type.IsAssignableTo(typeof(SettingsAsset)) && Checker.MarkedMembers(type).Length > 0)
            .OrderBy(type => type.FullName, StringComparer.Ordinal);

    private static object? LoadSettings(Host host, Type type)
    {
        try
        {
            return typeof(AssetStore)
                .GetMethod(nameof(AssetStore.Settings))!
                .MakeGenericMethod(type)
                .Invoke(host.Assets, []);
        }
        // A settings type that is neither registered nor packaged is not part of the content.
        catch (TargetInvocationException error) when (error.InnerException is ContentException)
        {
            return null;
        }
    }

    /// <summary>Walks objects, and what their marked members lead to, and notes each marked member that is empty.</summary>
    private sealed class Checker
    {
        private readonly HashSet<object> _visited = new(ReferenceEqualityComparer.Instance);

        public List<string> Missing { get; } = [];
        public HashSet<Type> MarkedSeen { get; } = [];

        public static MemberInfo[] MarkedMembers(Type type) =>
            [
                .. type.GetMembers(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic)
                    .Where(member => member is PropertyInfo or FieldInfo)
                    .Where(member => member.IsDefined(typeof(ExpectNotNullAttribute), inherit: true)),
            ];

        public void Visit(object? value, string where)
        {
            if (value is null || value is string || value.GetType().IsValueType || !_visited.Add(value))
                return;
            switch (value)
            {
                case Template template:
                    Visit(template.Build(), where);
                    return;
                case SceneObject sceneObject:
                    foreach (var component in sceneObject.Components)
                        Visit(component, $"{where}/{sceneObject.Name}");
                    foreach (var child in sceneObject.Children)
                        Visit(child, $"{where}/{sceneObject.Name}");
                    return;
                case Array items:
                    foreach (var item in items)
                        Visit(item, where);
                    return;
            }
            var members = MarkedMembers(value.GetType());
            if (members.Length > 0)
                MarkedSeen.Add(value.GetType());
            foreach (var member in members)
            {
                var found = member switch
                {
                    PropertyInfo property => property.GetValue(value),
                    FieldInfo field => field.GetValue(value),
                    _ => null,
                };
                if (found is null)
                    Missing.Add($"{where}: {value.GetType().Name}.{member.Name}");
                else
                    Visit(found, $"{where} > {value.GetType().Name}.{member.Name}");
            }
        }
    }
}

/*
 * Registers the settings objects that a race shares, chief among them HostLinks, which gathers the
 * tuning, registries and services into one object. Each is given as a factory, and the one for
 * HostLinks asks the same asset store for nearly all of its parts. Views reach them through that
 * object, as the developer overlay does for the ping.
 */
using Game.Context;
using Hostkit;
using QuarnGame.Core.Factories;
using QuarnGame.Core.Settings;
using QuarnGame.Core.Track;
using QuarnGame.Core.Weftron;
using QuarnGame.Definitions;
using QuarnGame.Foundation.Registry;
using QuarnGame.Scopes;
using QuarnGame.Utilities;
using ReactiveBindings;

namespace QuarnGame.Authoring.Races;

/// <summary>The assets that tie every race, local or networked, to its tuning.</summary>
internal static class RaceAssets
{
    /// <summary>
    /// The order of these three calls does not matter to Links, because its lookups run only when
    /// HostLinks is built. By then each settings type that it names must be obtainable from the
    /// store.
    /// </summary>
    public static void Register(Host host)
    {
        var assets = host.Assets;
        // RootScope.Current is read inside the factory, so the scope must be set by the time the
        // first view factory is asked for.
        assets.RegisterSettings(() => new ViewFactory { Root = RootScope.Current });
        assets.RegisterSettings(() => new VehicleTriggersRegistry());
        assets.RegisterSettings(() => Links(assets));
    }

    /// <summary>
    /// ViewFactory and VehicleTriggersRegistry come from the registrations above. The avatars are
    /// loaded by path and have to exist there. The ping table is created here, and whoever shows
    /// the ping must go through this HostLinks object to see the same numbers.
    /// </summary>
    private static HostLinks Links(AssetStore assets) =>
        new()
        {
            RootScope = RootScope.Current,
            RaceSettings = assets.Settings<RaceSettings>(),
            ResourceFactory = assets.Settings<ViewFactory>(),
            StatsRepository = assets.Settings<StatsRepository>(),
            GravitySettings = assets.Settings<GravitySettings>(),
            DragSettings = assets.Settings<DragSettings>(),
            SuspensionSettings = assets.Settings<SuspensionSettings>(),
            RepairSettings = assets.Settings<RepairSettings>(),
            LeapTrickSettings = assets.Settings<LeapTrickSettings>(),
            PowerUpsSettings = assets.Settings<PowerUpsSettings>(),
            DriftingGradesSettings = assets.Settings<DriftingGradesSettings>(),
            SpeedAffection = assets.Settings<SpeedAffectionRegistry>(),
            SteeringAffection = assets.Settings<SteeringAffectionRegistry>(),
            ControlAssist = assets.Settings<ControlAssistSettings>(),
            BordersSettings = assets.Settings<BordersSettings>(),
            ContactResolution = assets.Settings<ContactResolutionSettings>(),
            Avatars = assets.Load<SpriteMap>(HostLinks.AvatarsPath)!,
            Triggers = assets.Settings<VehicleTriggersRegistry>(),
            ControlPointRegistry = assets.Settings<ControlPointRegistry>(),
            BotsSettings = Named(assets.Settings<BotsSettings>()),
            BotsSettingsB = Named(assets.Settings<EasyBotsSettings>()),
            TechnicalStatPersistent = new PersistentViewModel(new Table().Integers("ping")),
            BuildInfoService = assets.Settings<BuildInfoService>(),
        };

    /// <summary>
    /// Changes the object that it is given and returns that same object, so that the call fits
    /// inside the initializer above. EasyBotsSettings passes through it as a BotsSettings too.
    /// </summary>
    private static BotsSettings Named(BotsSettings bots)
    {
        bots.NameGenerator = catalog => BotUtils.GenerateBotName(catalog);
        return bots;
    }
}

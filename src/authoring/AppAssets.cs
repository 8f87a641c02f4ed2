using Game.Context;
using Hostkit;
using QuarnGame.Scopes;
using QuarnGame.Services;
using QuarnGame.Settings;

namespace QuarnGame.Authoring;

/// <summary>The root scope, and the services that are on it from the first scene to the end of the run.</summary>
internal static class AppAssets
{
    public static void Register(Host host)
    {
        var assets = host.Assets;
        assets.RegisterSettings(() => new ResourceService());
        assets.RegisterSettings(() => new GameSettings());
        assets.RegisterSettings(() => new LocalizationService());
        assets.RegisterSettings(() => new BuildInfoService());
        assets.RegisterSettings(() =>
            new RootScope
            {
                WaitForScene = true,
                Persistent =
                [
                    assets.Settings<ResourceService>(),
                    assets.Settings<GameSettings>(),
                    assets.Settings<LocalizationService>(),
                ],
            }
        );
        assets.Preload<RootScope>();
    }
}

using Hostkit;
using QuarnGame.Core.Weftron;
using QuarnGame.Definitions;

namespace QuarnGame.Authoring;

/// <summary>The faces that drivers can have.</summary>
internal static class Avatars
{
    public static void Register(Host host) =>
        host.Assets.Register<SpriteMap>(HostLinks.AvatarsPath, () => new ResourceSpriteMap(("smile", "avatars/smile")));
}

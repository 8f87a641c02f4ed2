using Hostkit;
using QuarnGame.Core.Weftron;
using QuarnGame.Definitions;

namespace QuarnGame.Authoring.Hud;

/// <summary>The faces that drivers can have in a race: the same that the lobby offers, in the same order.</summary>
internal static class Avatars
{
    public static void Register(Host host) =>
        host.Assets.Register<SpriteMap>(HostLinks.AvatarsPath, QuarnGame.Authoring.Lobby.LobbyAvatars.Map);
}

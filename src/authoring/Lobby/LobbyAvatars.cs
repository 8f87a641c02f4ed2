using Hostkit;
using QuarnGame.Definitions;
using Utils;

namespace QuarnGame.Authoring.Lobby;

/// <summary>
/// The faces that a player can pick, each a picture of the content folder "avatars". A race knows a driver's face by
/// its place in this list, so new faces go at the end.
/// </summary>
internal static class LobbyAvatars
{
    private static readonly string[] Names =
    [
        "smile",
        "cool",
        "wink",
        "fire",
        "skull",
        "alien",
        "robot",
        "cat",
        "ghost",
        "frog",
        "panda",
        "devil",
    ];

    public static SpriteMap Map() => new ResourceSpriteMap([.. Names.Select(name => (name, Path(name)))]);

    /// <summary>The avatar picker's offer; built when asked for, since its pictures must be loaded by a host.</summary>
    public static EntityList List() => new([.. Names.Select(name => new Entity(name, "", Sprite.Load(Path(name))))]);

    private static string Path(string name) => "avatars/" + name;
}

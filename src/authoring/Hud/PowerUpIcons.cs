using QuarnGame.Definitions;
using QuarnGame.Foundation.Components;

namespace QuarnGame.Authoring.Hud;

/// <summary>A picture for every power-up, keyed by the name of its type, as its row in the table of power-ups names it.</summary>
public static class PowerUpIcons
{
    public const string Folder = PowerUpKinds.IconFolder;

    public static SpriteMap Map() =>
        new ResourceSpriteMap([.. PowerUpKinds.All.Select(kind => (kind.Type.ToString(), kind.Icon))]);
}

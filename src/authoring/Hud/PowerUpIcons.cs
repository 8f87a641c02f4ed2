using QuarnGame.Definitions;
using QuarnGame.Foundation.Components;

namespace QuarnGame.Authoring;

/// <summary>A picture for every power-up, keyed by the name of its type, from the content folder "icons/power-ups".</summary>
public static class PowerUpIcons
{
    public const string Folder = "icons/power-ups/";

    public static SpriteMap Map() =>
        new ResourceSpriteMap([
            .. Enum.GetNames<PowerUpType>()
                .Where(name => name != nameof(PowerUpType.None))
                .Select(name => (name, Folder + name)),
        ]);
}

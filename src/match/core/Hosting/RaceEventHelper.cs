using QuarnGame.Model.Catalog;

namespace QuarnGame.Utilities;

/// <summary>Reads which power-ups a race is played with.</summary>
public static class RaceEventHelper
{
    public static HashSet<PowerUpType> GetCurrentPowerUps(ModeBlueprint? mode) => ParsePowerUps(mode?.PowerUps ?? []);

    /// <summary>The types that are named, in any case. Other names are passed over.</summary>
    public static HashSet<PowerUpType> ParsePowerUps(IReadOnlyCollection<string> names) =>
        [
            .. Enum.GetValues<PowerUpType>()
                .Where(type => names.Contains(type.ToString(), StringComparer.OrdinalIgnoreCase)),
        ];
}

namespace Game.Core;

/// <summary>The power-ups that can be drawn, each with its chance by the player's rank.</summary>
public sealed class PowerUpList
{
    public PowerUpWithChance[] PowerUpsWithChances { get; init; } = [];

    /// <summary>Draws by the chances at a rank from 0 (first) to 1 (last); none from an empty table.</summary>
    public PowerUp? Randomize(float relativeRank)
    {
        var sums = new float[PowerUpsWithChances.Length];
        var total = 0f;
        for (var index = 0; index < sums.Length; index++)
            sums[index] = total += PowerUpsWithChances[index].Chance.Evaluate(relativeRank);
        var drawn = Host.Current.Random.Range(0f, total);
        for (var index = 0; index < sums.Length; index++)
        {
            if (sums[index] >= drawn)
                return PowerUpsWithChances[index].PowerUp;
        }
        return null;
    }

    public sealed record PowerUpWithChance(PowerUp PowerUp, Curve Chance);
}

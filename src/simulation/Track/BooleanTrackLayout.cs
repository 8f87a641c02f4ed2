using Brisken.Algorithms;

namespace QuarnGame.Foundation.Track;

/// <summary>Stretches of a lap that are on: from the first boundary to the second, from the third to the fourth, and so on.</summary>
public readonly struct BooleanTrackLayout(float offset, float[] positions)
{
    /// <summary>A layout that is off everywhere.</summary>
    public static BooleanTrackLayout Default => new(0, []);

    /// <summary>Whether a curve parameter lies in a stretch, which includes its end but not its start.</summary>
    public bool Sample(float sample) => BinarySearch.GetLowerBound<float>(positions, offset + sample) % 2 == 1;
}

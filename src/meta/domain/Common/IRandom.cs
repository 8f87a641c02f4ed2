namespace Orvanta.Common;

/// <summary>A source of random integers.</summary>
public interface IRandom
{
    /// <summary>A number from <paramref name="from"/> up to, but not including, <paramref name="to"/>.</summary>
    int Next(int from, int to);
}

/// <summary>The system's generator; safe to share between threads.</summary>
public sealed class SystemRandom : IRandom
{
    public static readonly SystemRandom Instance = new();

    private SystemRandom() { }

    public int Next(int from, int to) => Random.Shared.Next(from, to);
}

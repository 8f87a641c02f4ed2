namespace Quarn.Netcode.Testing;

/// <summary>What happens to the datagrams that a <see cref="FaultySock"/> sends.</summary>
public sealed record FaultyLink
{
    /// <summary>The share of datagrams that are lost.</summary>
    public double Loss { get; init; }

    /// <summary>The share of datagrams that arrive twice.</summary>
    public double Duplicates { get; init; }

    /// <summary>The share of datagrams that are held back behind later ones.</summary>
    public double Reordering { get; init; }

    /// <summary>Milliseconds that every datagram takes, one way.</summary>
    public int Latency { get; init; }

    /// <summary>Milliseconds by which a datagram may arrive earlier or later than <see cref="Latency"/>, evenly spread.</summary>
    public int Jitter { get; init; }

    public int Seed { get; init; } = 1;
}

namespace Orvanta.Gateway.Link;

/// <summary>The four bytes that stand in place of a frame on an idle meta gateway link.</summary>
public static class KeepAlive
{
    public static readonly byte[] Packet = [0xFF, 0xFF, 0xFF, 0xFF];

    public static bool Matches(ReadOnlySpan<byte> bytes) => bytes.SequenceEqual(Packet);
}

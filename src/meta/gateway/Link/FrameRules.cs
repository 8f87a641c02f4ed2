namespace Orvanta.Gateway.Link;

/// <summary>Where the connections to the two gateways differ.</summary>
/// <param name="KeepAliveMarker">Whether <see cref="KeepAlive.Packet"/> may stand in place of a frame.</param>
/// <param name="FramesPerPass">The most frames that one pump step takes in.</param>
public sealed record FrameRules(bool KeepAliveMarker, int FramesPerPass)
{
    public static readonly FrameRules Meta = new(KeepAliveMarker: true, FramesPerPass: int.MaxValue);

    /// <summary>A match server pumps its link between ticks, so each step does a bounded amount of work.</summary>
    public static readonly FrameRules Game = new(KeepAliveMarker: false, FramesPerPass: 1);
}

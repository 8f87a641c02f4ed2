using Orvanta.Common.Logging;

namespace Orvanta.Gateway.Link;

/// <summary>How one link paces itself and what it calls things in its log.</summary>
public sealed record LinkSettings
{
    /// <summary>The kind of client, which the names of its states begin with.</summary>
    public required string Kind { get; init; }

    public required string Name { get; init; }
    public required ILog Log { get; init; }

    /// <summary>Hears of every request that is completed, cancelled or timed out.</summary>
    public ILog RegistryLog { get; init; } = NullLog.Instance;

    public required string ConnectFailedText { get; init; }
    public required string BadFrameText { get; init; }
    public required bool CompressionEnabled { get; init; }
    public required TimeSpan KeepAliveInterval { get; init; }

    /// <summary>The silence after which the link is closed; null leaves a dead link to the socket to notice.</summary>
    public TimeSpan? SilenceLimit { get; init; }

    public required TimeProvider Time { get; init; }
}

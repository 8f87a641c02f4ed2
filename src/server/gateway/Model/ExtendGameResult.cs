namespace Orvanta.GameGateway.Client.Domain.Model;

/// <summary>The answer to a request for more players: one of the types in <see cref="ExtendGameResult"/>.</summary>
public interface IExtendGameResult;

/// <summary>The answers to a request for more players.</summary>
public static class ExtendGameResult
{
    /// <summary>The gateway has nobody to add.</summary>
    public sealed record InProgress(TimeSpan TimeTillExpiration) : IExtendGameResult
    {
        public override string ToString() => $"TimeTillExpiration={TimeTillExpiration}";
    }

    /// <summary>The gateway offers an extension, which the host must accept or reject.</summary>
    public sealed record Extension(GameExtension GameExtension) : IExtendGameResult
    {
        public override string ToString() => $"GameExtension={GameExtension}";
    }
}

namespace Orvanta.Infrastructure.Session;

/// <summary>The host's handle on a player whom it serves.</summary>
public interface IPlayerSession
{
    PlayerId PlayerId { get; }
}

/// <summary>The session of a host that needs to know nothing but the id.</summary>
public sealed record PlayerSession(PlayerId PlayerId) : IPlayerSession;

/// <summary>Opens player sessions.</summary>
public interface IPlayerSessionManager
{
    IPlayerSession CreatePlayerSession(PlayerId playerId);
}

/// <summary>Marks the store in which a host with several keeps a player.</summary>
public interface IPlayerShard;

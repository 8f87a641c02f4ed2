namespace Orvanta.Sandbox;

/// <summary>Tells a matchmaker what it should know of a player.</summary>
public interface IMatchmakingInfoProvider
{
    IReadonlyBundle GetMatchmakingInfo(ICommandContext context, ICatalog catalog, PlayerSnapshot player);
}

/// <summary>A player as the matchmaker sees them.</summary>
public sealed record MatchmakingInfo(PlayerSnapshot Player, PlayerDataVersion PlayerVersion, IReadonlyBundle Data);

namespace Orvanta.Sandbox.AdminPanel;

/// <summary>Counts one more matched game in the player's profile.</summary>
public sealed class TrackMatchedGameCommand : ICommand, IAdminPanelCommand;

/// <summary>Carries out <see cref="TrackMatchedGameCommand"/>.</summary>
public sealed class TrackMatchedGameHandler : CommandHandler<TrackMatchedGameCommand>
{
    public static readonly BundlePath MatchedGamesCount = "__start_games_cnt";

    protected override void Execute(TrackMatchedGameCommand command) =>
        Player.Profile.Attributes[MatchedGamesCount] = Player.Profile.Attributes.GetInt(MatchedGamesCount) + 1;
}

using Hostkit;
using QuarnGame.Scopes;
using QuarnGame.Server.MatchMaking;
using QuarnGame.Services.Client;

namespace QuarnGame.Core.Presentation;

/// <summary>Hands a local race's result to the sender, once, as soon as the player has finished.</summary>
public sealed class LocalMatchResultPresenter : AfterUpdateLoopPresenter
{
    private readonly RawMatchStatistics _statistics;
    private readonly View _finishedPlayer;
    private readonly LocalGameResultSender _sender;
    private bool _isSent;

    public LocalMatchResultPresenter(World world, RawMatchStatistics statistics, IRootScope root)
        : this(world, statistics, root.Resolve<LocalGameResultSender>()) { }

    // Apart, so that a missing sender fails before the presenter has subscribed.
    private LocalMatchResultPresenter(World world, RawMatchStatistics statistics, LocalGameResultSender sender)
        : base(world)
    {
        (_statistics, _sender) = (statistics, sender);
        _finishedPlayer = CreateView().Require<LocalInputTag, TrackFinished>();
    }

    protected override void OnLoopEvent(LoopEvent loopEvent)
    {
        if (_isSent || !_finishedPlayer.Update() || _finishedPlayer.IsEmpty || _statistics.GameId is not { } gameId)
            return;
        _isSent = true;
        Log.Info($"[GameResults] it's time to send result for race = [{gameId}]");
        _sender.SendResults(_statistics, gameId);
    }
}

using ReactiveBindings;
using Weftron;
using Weftron.Stats;

namespace QuarnGame.Core.Presentation;

/// <summary>Keeps the technical statistics' "ping" at the round trip of the newest snapshot, in milliseconds.</summary>
public sealed class DebugPingPresenter : Presenter
{
    public const string PingKey = "ping";

    private readonly GameInstance _game;
    private readonly IMutableProperty<int> _ping;

    /// <param name="statistics">The race's technical statistics, which the host links hold.</param>
    public DebugPingPresenter(GameInstance game, IViewModel statistics)
    {
        _ping = statistics.GetInteger(PingKey);
        _game = game;
        game.OnPacketStats += OnPacketStats;
    }

    public void OnPacketStats(PacketStats stats) => _ping.Value = (int)(stats.Ping * 1000);

    // The statistics outlive the match, and a stale figure would pass for the next match's.
    protected override void OnDisposed()
    {
        _game.OnPacketStats -= OnPacketStats;
        _ping.Value = 0;
    }
}

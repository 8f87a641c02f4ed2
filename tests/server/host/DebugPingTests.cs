/*
 * Feeds packet statistics to a DebugPingPresenter and reads the ping back from the integer that it
 * shares with the view model under PingKey.
 */
using Hostkit.Testing;
using QuarnGame.Core.Presentation;
using QuarnGame.Core.Weftron;
using QuarnGame.Foundation.Generated;
using ReactiveBindings;
using Weftron;
using Weftron.Stats;

namespace QuarnGame.Server.Tests;

public sealed class DebugPingTests
{
    [Fact]
    public void The_ping_shows_the_newest_round_trip_in_whole_milliseconds_until_the_match_ends()
    {
        using var test = new TestHost();
        test.Host.Enter();
        var statistics = new PersistentViewModel(new Table().Integers(DebugPingPresenter.PingKey));
        var ping = statistics.GetInteger(DebugPingPresenter.PingKey);
        using var serializer = new GameStateSerializer();
        using var game = new GameInstance(new NetcodeLog(test.Host.Log, verbose: false), serializer);

        var presenter = new DebugPingPresenter(game, statistics);
        // The ping comes in seconds and is cut, not rounded, to whole milliseconds: 0.0429 s is
        // 42.9 ms and shows as 42.
        presenter.OnPacketStats(new PacketStats(Tick: 1, 0, Size: 0, 0, Ping: 0.0429f));
        Assert.Equal(42, ping.Value);
        presenter.OnPacketStats(new PacketStats(Tick: 2, 0, Size: 0, 0, Ping: 0.25f));
        Assert.Equal(250, ping.Value);

        // Disposing the presenter sets the value back to 0, so no old ping stays on show.
        presenter.Dispose();
        Assert.Equal(0, ping.Value);
    }
}

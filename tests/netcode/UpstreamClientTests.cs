using Weftron;
using Weftron.Client;
using Weftron.Packer;

namespace Quarn.Netcode.Tests;

public sealed class UpstreamClientTests
{
    private readonly CounterGame _game = new();
    private readonly FakePeer _peer = new();
    private readonly UpstreamClient _client = new(ConnectionEvent.ConnectionInitiated);
    private readonly SnapshotHistory _history;

    public UpstreamClientTests()
    {
        _history = new SnapshotHistory(_game, 16);
        _client.ReplaceSocket(_peer, ConnectionEvent.SocketResolved);
        var clock = new TimeController();
        clock.SetTickrate(default, 30);
        _client.Join(_history, _game, clock);
    }

    [Fact]
    public void A_state_cut_short_is_neither_kept_nor_acknowledged_and_a_full_one_is_asked_for()
    {
        Receive(State(tick: 5, value: 50));
        Assert.Equal(5, _history.LastTick);

        var cut = State(tick: 6, value: 60);
        // The frame logs the error and goes on.
        Assert.Throws<InvalidDataException>(() => Receive(cut[..^2]));
        Assert.Equal(5, _history.LastTick);
        Assert.Equal(50, ((CounterState)_history.Last!).Value);
        var (request, reliable) = _peer.Sent[^1];
        Assert.Equal([(byte)ClientPacketContent.ResetDelta], request);
        Assert.True(reliable);

        Receive(State(tick: 7, value: 70));
        Assert.Equal((7, 70), (_history.LastTick, ((CounterState)_history.Last!).Value));
    }

    [Fact]
    public void A_delta_against_a_state_that_the_client_lacks_asks_for_a_full_one()
    {
        Receive(State(tick: 5, value: 50));
        Receive(State(tick: 8, value: 3, baseTick: 6));
        Assert.Equal(5, _history.LastTick);
        Assert.Equal([(byte)ClientPacketContent.ResetDelta], _peer.Sent[^1].Message);

        Receive(State(tick: 9, value: 4, baseTick: 5));
        Assert.Equal((9, 54), (_history.LastTick, ((CounterState)_history.Last!).Value));
    }

    [Fact]
    public void The_server_greets_a_client_reliably()
    {
        var connection = new ClientConnection(_peer, _game, _game.MakeInputQueue(), null);
        connection.SendServerInfo("weftron:/race");
        Assert.True(Assert.Single(_peer.Sent).Reliable);
    }

    private void Receive(byte[] message)
    {
        _peer.Incoming.Enqueue(message);
        _client.ReceiveClientPackets(default, 0);
    }

    private static byte[] State(int tick, int value, int? baseTick = null)
    {
        var packer = new BitPacker();
        var buffer = new byte[64];
        packer.Reset(buffer, 0, buffer.Length);
        packer.PackByte((byte)(baseTick is null ? ServerPacketContent.GameState : ServerPacketContent.GameStateDelta));
        packer.PackSInt32(tick, 32);
        if (baseTick is { } known)
            packer.PackSInt32(known, 32);
        packer.PackFloat(tick / 30f);
        packer.PackSInt32(tick - 1, 32);
        packer.PackSInt32(value, 32);
        packer.PadToByte();
        return buffer[..packer.ByteCount];
    }
}

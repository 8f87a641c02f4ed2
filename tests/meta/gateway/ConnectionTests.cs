/*
 * Tests one gateway connection below the client: how it frames bytes, limits sizes and judges that
 * a link is dead. The test calls Send and Service on the connection, while a RawPeer at the other
 * end of a loopback socket reads or writes exact bytes. Received frames are taken out with
 * DequeueNextMessage, and the virtual clock decides when silence has lasted too long.
 */
using Orvanta.Gateway.Link;

namespace Orvanta.Gateway.Tests;

public sealed class ConnectionTests : IDisposable
{
    private static readonly TimeSpan Timeout = TimeSpan.FromSeconds(5);

    private readonly RawPeer _server = RawPeer.Listen();
    private readonly VirtualClock _clock = new();
    private readonly RecordingLog _log = new();
    private readonly IGatewayConnection _connection;

    public ConnectionTests() =>
        _connection = new GatewayTcpConnectionFactory("127.0.0.1", _server.Port, Timeout, _clock).CreateConnection(
            _log
        );

    public void Dispose()
    {
        _connection.Disconnect();
        _server.Dispose();
    }

    [Fact]
    public void Only_the_marker_goes_out_without_a_header()
    {
        _connection.Send([1, 2, 3, 4]);
        _connection.Send(KeepAlive.Packet);
        _connection.Send([]);
        _connection.Service();

        // A header is the length as four big-endian bytes: 00000004 and the body, then the bare
        // marker, then 00000000 for the empty frame, 16 bytes in all. The marker cannot be
        // mistaken for a length, since it would be far above the size limit.
        Assert.Equal("0000000401020304" + "FFFFFFFF" + "00000000", Convert.ToHexString(_server.Read(16)));
    }

    [Fact]
    public async Task Empty_and_largest_frames_arrive_in_order_and_markers_vanish()
    {
        // The largest size accepted; one byte more is refused in the broken frame test.
        var largest = new byte[2_000_000];
        Random.Shared.NextBytes(largest);
        // Written on another thread, because so much data may fill the socket buffers and block
        // the writer until the pump below reads.
        var writing = Task.Run(() =>
            _server.Write([.. RawPeer.Frame([]), .. KeepAlive.Packet, .. RawPeer.Frame(largest), .. RawPeer.Frame([7])])
        );

        List<byte[]> received = [];
        PumpUntil(
            _connection.Service,
            () =>
            {
                // Adds one frame or nothing, so the loop keeps stepping until all three have come;
                // the marker never shows up as a message.
                received.AddRange(_connection.DequeueNextMessage());
                return received.Count == 3;
            }
        );

        await writing;
        Assert.Equal(
            [
                [],
                largest,
                [7],
            ],
            received
        );
    }

    [Fact]
    public void A_marker_counts_as_a_sign_of_life()
    {
        _clock.Advance(TimeSpan.FromSeconds(4));
        Assert.Equal(TimeSpan.FromSeconds(4), _connection.TimeFromLastReceivedMessage);

        _server.Write(KeepAlive.Packet);

        // The clock stands still here, so the time can return to zero only if the marker's arrival
        // was recorded.
        PumpUntil(_connection.Service, () => _connection.TimeFromLastReceivedMessage == TimeSpan.Zero);
    }

    /// <summary>
    /// The first header is 2000001, one above the limit. The second has its top bit set and must be
    /// read as unsigned, not as a negative length. The last two end early: two of four header
    /// bytes, and one of five promised body bytes.
    /// </summary>
    [Theory]
    [InlineData("001E8481", "Received very big size of message = 2000001")]
    [InlineData("80000000", "Received very big size of message = 2147483648")]
    [InlineData("0000", "The peer closed the connection in the middle of a frame.")]
    [InlineData("0000000501", "The peer closed the connection in the middle of a frame.")]
    public void A_broken_frame_closes_the_link_at_once_and_earlier_ones_stay_readable(string hex, string reason)
    {
        _server.Write([.. RawPeer.Frame([9]), .. Convert.FromHexString(hex)]);
        _server.HangUp();

        PumpUntil(_connection.Service, () => _connection.ConnectionState == GatewayConnectionState.Disconnected);

        Assert.Equal($"An error occured in Update loop. {reason}", Assert.Single(_log.Lines));
        // The whole frame that came before the broken one can still be taken after the link has
        // closed.
        Assert.Equal([9], _connection.DequeueNextMessage().Value);
    }

    [Fact]
    public void A_stalled_frame_does_not_block_the_pump_and_times_out()
    {
        _clock.Advance(TimeSpan.FromSeconds(1));
        _server.Write([0, 0, 0, 5, 1]);
        // Even part of a frame counts as a sign of life and resets the silence.
        PumpUntil(_connection.Service, () => _connection.TimeFromLastReceivedMessage == TimeSpan.Zero);

        // A silence of exactly the timeout is still allowed; the millisecond added below exceeds
        // it and drops the link.
        _clock.Advance(Timeout);
        _connection.Service();
        Assert.Equal(GatewayConnectionState.Connected, _connection.ConnectionState);

        _clock.Advance(TimeSpan.FromMilliseconds(1));
        _connection.Service();
        Assert.Equal(GatewayConnectionState.Disconnected, _connection.ConnectionState);
        Assert.EndsWith("Reading timeout", Assert.Single(_log.Lines));
    }

    /// <summary>
    /// Each case has one bad argument, and the exception must name it. Nothing connects, since the
    /// check is in the constructor.
    /// </summary>
    [Theory]
    [InlineData(" ", 1, "connectionHostUrl")]
    [InlineData("host", 0, "timeout")]
    public void The_factory_checks_its_arguments(string host, int seconds, string argument) =>
        Assert.Throws<ArgumentException>(
            argument,
            () => new GatewayTcpConnectionFactory(host, 1, TimeSpan.FromSeconds(seconds))
        );
}

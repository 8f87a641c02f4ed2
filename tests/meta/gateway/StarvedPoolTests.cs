namespace Orvanta.Gateway.Tests;

/// <summary>Runs alone, since it holds every thread of the pool for a while.</summary>
[CollectionDefinition(nameof(StarvedPoolTests), DisableParallelization = true)]
public sealed class StarvedPoolCollection;

/// <summary>
/// A pump reads what has arrived without the thread pool's help. A match server pumps its link on its main thread,
/// and a busy process may have no pool thread to spare for a while: were a read to wait for one, it would hold the
/// race and the link's lock until then.
/// </summary>
[Collection(nameof(StarvedPoolTests))]
public sealed class StarvedPoolTests : IDisposable
{
    private static readonly TimeSpan Timeout = TimeSpan.FromSeconds(5);

    private readonly RawPeer _server = RawPeer.Listen();
    private readonly IGatewayConnection _connection;

    public StarvedPoolTests() =>
        _connection = new GatewayTcpConnectionFactory("127.0.0.1", _server.Port, Timeout).CreateConnection(
            new RecordingLog()
        );

    public void Dispose()
    {
        _connection.Disconnect();
        _server.Dispose();
    }

    [Fact]
    public void A_frame_that_arrives_while_the_pool_is_blocked_is_read_by_the_next_step()
    {
        // The pump waits for readability between steps, as it does between frames.
        _connection.Service();
        _connection.NotifyWhenReadable(() => { });

        List<byte[]> received = [];
        using (var blocked = new PoolBlock())
        {
            _server.Write(RawPeer.Frame([1, 2, 3]));
            // Polled on a thread of the test's own: every pool thread is held, and more are made only slowly.
            // A read that waits for the pool outlasts the link's own timeout, which drops the link first.
            var reader = new Thread(() =>
            {
                for (var deadline = DateTime.UtcNow + Patience.Reply; received.Count == 0; Thread.Sleep(5))
                {
                    _connection.Service();
                    received.AddRange(_connection.DequeueNextMessage());
                    if (DateTime.UtcNow > deadline || _connection.ConnectionState != GatewayConnectionState.Connected)
                        return;
                }
            });
            reader.Start();
            reader.Join();
        }

        Assert.Equal(GatewayConnectionState.Connected, _connection.ConnectionState);
        Assert.Equal([1, 2, 3], Assert.Single(received));
    }

    /// <summary>Holds more work items than the pool has threads, so that what is queued behind them waits.</summary>
    private sealed class PoolBlock : IDisposable
    {
        private readonly ManualResetEventSlim _released = new();
        private int _started;

        public PoolBlock()
        {
            var count = ThreadPool.ThreadCount + 64;
            for (var i = 0; i < count; i++)
                ThreadPool.UnsafeQueueUserWorkItem(
                    _ =>
                    {
                        Interlocked.Increment(ref _started);
                        _released.Wait();
                    },
                    null
                );
            // Every thread that the pool had is held once as many items have started.
            SpinWait.SpinUntil(() => Volatile.Read(ref _started) >= ThreadPool.ThreadCount - 1, 5000);
        }

        public void Dispose() => _released.Set();
    }
}

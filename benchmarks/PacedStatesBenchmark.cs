using Fennic;
using NativeMemory;
using QuarnGame.Core.Testing;
using QuarnGame.Foundation.Components;
using QuarnGame.Foundation.Generated;
using QuarnGame.Foundation.Weftron;
using QuarnGame.Launcher;
using Weftron.Packer;

namespace Quarn.Benchmarks;

/// <summary>
/// What a match server's own work on a race's state costs after each tick, on the racing thread's own clock: capturing
/// the state into its ring of 64 and writing the deltas that its clients are sent, one from the tick before and, every
/// third tick, one more from two ticks before, as some clients are a tick behind in their acknowledgements. The ticks
/// run back to back and after a step's wait, as a server's do; the race's own tick is not timed.
/// </summary>
public sealed class PacedStatesBenchmark : IBenchmark
{
    private const int History = 64;
    private const int Bots = 8;
    private const int Blocks = 20;
    private const int BlockTicks = 15;
    private const float Countdown = 5;
    private static readonly TimeSpan WarmUp = TimeSpan.FromSeconds(3);
    private static readonly TimeSpan Step = TimeSpan.FromSeconds(TestRace.Step);

    public string Name => "server-paced-states";

    public IEnumerable<Figure> Run()
    {
        for (var until = DateTime.UtcNow + WarmUp; DateTime.UtcNow < until; )
        {
            using var warm = new Server();
            while (warm.Race.World.GetTableSize<TrackFinished>() < Bots)
                warm.Tick(TimeSpan.Zero);
        }

        using var server = new Server(laps: 3);
        while (server.Race.Seconds < Countdown)
            server.Tick(TimeSpan.Zero);
        List<(double Capture, double Deltas)> backToBack = [];
        List<(double Capture, double Deltas)> paced = [];
        for (var block = 0; block < Blocks; block++)
        {
            for (var i = 0; i < BlockTicks; i++)
                backToBack.Add(server.Tick(TimeSpan.Zero));
            for (var i = 0; i < BlockTicks; i++)
                paced.Add(server.Tick(Step));
        }
        return
        [
            new("back-to-back", Median(backToBack, tick => tick.Capture + tick.Deltas), "us"),
            new("paced", Median(paced, tick => tick.Capture + tick.Deltas), "us"),
            new("paced-capture", Median(paced, tick => tick.Capture), "us"),
            new("paced-deltas", Median(paced, tick => tick.Deltas), "us"),
            new("delta-bytes", server.Bytes / (double)server.Deltas, "bytes"),
        ];
    }

    private static double Median<T>(List<T> ticks, Func<T, double> time) =>
        ticks.Select(time).Order().ElementAt(ticks.Count / 2);

    private sealed class Server : IDisposable
    {
        private readonly GameStateContext _context = new(new Arena(Allocator.Persistent));
        private readonly GameState[] _ring;
        private readonly WriteStateLoop _capture;
        private readonly GameStateSerializer _serializer = new();
        private readonly BitPacker _packer = new();
        private readonly BufferPoolBase _pool = new CoreBufferPool();
        private int _tick;

        public Server(int laps = 1)
        {
            Race = new TestRace(seed: 0, laps: laps);
            Race.AddBots(Bots);
            Race.Start();
            _capture = Race.World.GetOrCreateLoop<WriteStateLoop>();
            _capture.AddSystem(new ExportStateSystem());
            _ring = [.. Enumerable.Range(0, History).Select(_ => new GameState(_context))];
        }

        public TestRace Race { get; }
        public long Bytes { get; private set; }
        public long Deltas { get; private set; }

        /// <returns>The microseconds of the thread's own time that capturing and writing took.</returns>
        public (double Capture, double Deltas) Tick(TimeSpan pause)
        {
            if (pause > TimeSpan.Zero)
                Thread.Sleep(pause);
            Race.Tick();
            _tick++;
            var start = ThreadClock.Microseconds;
            var now = _ring[_tick % History];
            _capture.Execute(now);
            var captured = ThreadClock.Microseconds;
            if (_tick > 2)
            {
                Write(_ring[(_tick - 1) % History], now);
                if (_tick % 3 == 0)
                    Write(_ring[(_tick - 2) % History], now);
            }
            return (captured - start, ThreadClock.Microseconds - captured);
        }

        private void Write(GameState from, GameState now)
        {
            _packer.Grab(_pool, 1400);
            _serializer.WriteSnapshotDelta(from, now, _packer, clientId: 1);
            _packer.PadToByte();
            (Bytes, Deltas) = (Bytes + _packer.ByteCount, Deltas + 1);
            _pool.Put(_packer.Buffer);
            _packer.Release();
        }

        public void Dispose()
        {
            foreach (var state in _ring)
                state.Dispose();
            _serializer.Dispose();
            _context.Dispose();
            Race.Dispose();
        }
    }
}

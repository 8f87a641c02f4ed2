using System.Diagnostics;
using System.Globalization;
using System.Net;
using System.Net.Sockets;
using System.Security.Cryptography;
using Fennic;
using Hostkit.Testing;
using Weftron;
using static Quarn.Benchmarks.Attacks.AttackBenchmark;

namespace Quarn.Benchmarks.Attacks;

/// <summary>
/// The match server's port under datagrams of random bytes from four addresses, which carry no key and no live tag,
/// at rising rates: the share of an honest client's pings that are answered within half a second, how many datagrams
/// the system dropped for a full socket, the server's processor time and what it cost in memory.
/// </summary>
public sealed class JunkAttackBenchmark : IBenchmark
{
    private const int Senders = 4;
    private const int DatagramLength = 24;
    private static readonly TimeSpan Round = TimeSpan.FromSeconds(10);
    private static readonly TimeSpan PingInterval = TimeSpan.FromMilliseconds(100);
    private static readonly TimeSpan PingPatience = TimeSpan.FromMilliseconds(500);
    private static readonly int[] Rates = [0, 20_000, 50_000, 100_000, 200_000, 400_000];

    public string Name => "attack-junk";

    public IEnumerable<Figure> Run()
    {
        using var data = new TemporaryFolder();
        var key = Convert.ToHexString(RandomNumberGenerator.GetBytes(16));
        var (process, ports) = Server(Path.Combine(data.Path, "server"), key);
        using (process)
        {
            using var memory = ResidentWatch.Settled(process).Begin();
            using var pinger = new Pinger(ports.Udp, TransportSettings.FromHexKey(key));
            pinger.WaitConnected();
            var figures = new List<Figure>();
            foreach (var rate in Rates)
            {
                var dropsBefore = KernelDrops(ports.Udp);
                var cpuBefore = ProcessorSeconds(process.Id);
                var watch = Stopwatch.StartNew();
                var (first, _) = pinger.Counts;
                long sent;
                using (var flood = new JunkFlood(ports.Udp, rate))
                {
                    Thread.Sleep(Round);
                    sent = flood.Sent;
                }
                var seconds = watch.Elapsed.TotalSeconds;
                Thread.Sleep(PingPatience);
                var answered = pinger.AnsweredSince(first, PingPatience);
                var name = rate == 0 ? "quiet" : $"{rate / 1000}k";
                figures.AddRange([
                    new($"{name}.sent-per-second", sent / seconds, "datagrams"),
                    new($"{name}.pings-answered", answered, "share"),
                    new($"{name}.kernel-drops", KernelDrops(ports.Udp) - dropsBefore, "datagrams"),
                    new($"{name}.server-cpu", (ProcessorSeconds(process.Id) - cpuBefore) / seconds, "cores"),
                ]);
            }
            var peak = memory.End();
            if (process.HasExited)
                throw new InvalidOperationException($"The server died:\n{string.Join('\n', process.Lines)}");
            figures.Add(new("peak-over-idle", peak - memory.Idle, "MB"));
            return figures;
        }
    }

    /// <summary>What the system dropped for a full receive buffer on the IPv4 sockets bound to the port.</summary>
    private static long KernelDrops(int port)
    {
        var hexPort = port.ToString("X4", CultureInfo.InvariantCulture);
        var drops = 0L;
        foreach (var line in File.ReadLines("/proc/net/udp").Skip(1))
        {
            var fields = line.Split(' ', StringSplitOptions.RemoveEmptyEntries);
            if (fields.Length > 12 && fields[1].EndsWith($":{hexPort}", StringComparison.Ordinal))
                drops += long.Parse(fields[^1], CultureInfo.InvariantCulture);
        }
        return drops;
    }

    /// <summary>The processor time that a process has taken, user and system together.</summary>
    private static double ProcessorSeconds(int id)
    {
        var stat = File.ReadAllText($"/proc/{id}/stat");
        var fields = stat[(stat.LastIndexOf(')') + 2)..].Split(' ');
        // utime and stime, the 14th and 15th fields of the line, in clock ticks of a hundredth of a second.
        return (
                long.Parse(fields[11], CultureInfo.InvariantCulture)
                + long.Parse(fields[12], CultureInfo.InvariantCulture)
            ) / 100.0;
    }

    /// <summary>Random datagrams from addresses of their own, at a steady rate, until disposed.</summary>
    private sealed class JunkFlood : IDisposable
    {
        private readonly CancellationTokenSource _stop = new();
        private readonly Thread[] _threads;
        private readonly long[] _sent = new long[Senders];

        public JunkFlood(int port, int rate)
        {
            _threads = new Thread[rate == 0 ? 0 : Senders];
            for (var i = 0; i < _threads.Length; i++)
            {
                var index = i;
                _threads[i] = new Thread(() => Send(index, port, rate / Senders)) { IsBackground = true };
                _threads[i].Start();
            }
        }

        public long Sent => Enumerable.Range(0, Senders).Sum(index => Volatile.Read(ref _sent[index]));

        public void Dispose()
        {
            _stop.Cancel();
            foreach (var thread in _threads)
                thread.Join();
            _stop.Dispose();
        }

        private void Send(int index, int port, int rate)
        {
            try
            {
                using var socket = new Socket(AddressFamily.InterNetwork, SocketType.Dgram, ProtocolType.Udp);
                socket.Bind(new IPEndPoint(new IPAddress([127, 4, 0, (byte)(1 + index)]), 0));
                var target = new IPEndPoint(IPAddress.Loopback, port).Serialize();
                var datagram = new byte[DatagramLength];
                var watch = Stopwatch.StartNew();
                for (long sent = 0; !_stop.IsCancellationRequested; )
                {
                    var due = (long)(watch.Elapsed.TotalSeconds * rate);
                    if (sent >= due)
                    {
                        Thread.Sleep(1);
                        continue;
                    }
                    for (; sent < due; sent++)
                    {
                        Random.Shared.NextBytes(datagram);
                        socket.SendTo(datagram, SocketFlags.None, target);
                    }
                    Volatile.Write(ref _sent[index], sent);
                }
            }
            catch (Exception error) when (error is SocketException or ObjectDisposedException)
            {
                Console.Error.WriteLine($"A flood sender stopped: {error.Message}");
            }
        }
    }

    /// <summary>
    /// The game's transport on a thread of its own, pinging the server ten times a second and noting which pings come
    /// back and how soon.
    /// </summary>
    private sealed class Pinger : IDisposable
    {
        private readonly Thread _thread;
        private readonly Lock _lock = new();
        private readonly List<TimeSpan?> _delays = [];
        private readonly Stopwatch _clock = Stopwatch.StartNew();
        private volatile bool _stop;
        private volatile bool _connected;

        public Pinger(int port, TransportSettings settings)
        {
            _thread = new Thread(() => Run(port, settings)) { IsBackground = true, Name = "Pinger" };
            _thread.Start();
        }

        /// <summary>Pings sent so far, and of them those answered.</summary>
        public (int Sent, int Answered) Counts
        {
            get
            {
                lock (_lock)
                    return (_delays.Count, _delays.Count(delay => delay is not null));
            }
        }

        public void WaitConnected()
        {
            if (!SpinWait.SpinUntil(() => _connected, TimeSpan.FromSeconds(30)))
                throw new InvalidOperationException("The honest client did not connect");
        }

        /// <summary>The share of the pings sent from the <paramref name="first"/> on that came back within the patience.</summary>
        public double AnsweredSince(int first, TimeSpan patience)
        {
            lock (_lock)
            {
                var sent = _delays.Count - first;
                var answered = _delays.Skip(first).Count(delay => delay is { } taken && taken <= patience);
                return sent == 0 ? 0 : (double)answered / sent;
            }
        }

        public void Dispose()
        {
            _stop = true;
            _thread.Join();
        }

        private void Run(int port, TransportSettings settings)
        {
            var pool = new CoreBufferPool();
            var socket = new ArdSock2(pool, new AsyncSock(pool, AddressFamily.InterNetwork), null, settings);
            var sentAt = new List<TimeSpan>();
            var ping = new byte[5];
            try
            {
                socket.Connect(IPAddress.Loopback, port, null);
                var nextPing = TimeSpan.Zero;
                while (!_stop)
                {
                    while (socket.Receive(out var packet))
                    {
                        if (packet.Length >= 4 && packet.Buffer[packet.Offset] == (byte)ServerPacketContent.Ping)
                            Answered(BitConverter.ToInt32(packet.Buffer, packet.Offset + packet.Length - 4), sentAt);
                        pool.Put(packet.Buffer);
                    }
                    socket.Tick();
                    _connected |= socket.State == Fennic2State.Connected;
                    if (socket.State == Fennic2State.Connected && _clock.Elapsed >= nextPing)
                    {
                        nextPing = _clock.Elapsed + PingInterval;
                        ping[0] = (byte)ClientPacketContent.Ping;
                        lock (_lock)
                        {
                            BitConverter.TryWriteBytes(ping.AsSpan(1), _delays.Count);
                            _delays.Add(null);
                        }
                        sentAt.Add(_clock.Elapsed);
                        socket.Send(ping, 0, ping.Length, reliable: false);
                    }
                    else if (socket.State != Fennic2State.Connected)
                        socket.KeepAlive();
                    socket.Flush();
                    Thread.Sleep(5);
                }
            }
            catch (Exception error)
            {
                Console.Error.WriteLine($"The honest client stopped: {error}");
            }
            finally
            {
                socket.Close();
            }
        }

        private void Answered(int index, List<TimeSpan> sentAt)
        {
            if (index < 0 || index >= sentAt.Count)
                return;
            lock (_lock)
                _delays[index] ??= _clock.Elapsed - sentAt[index];
        }
    }
}

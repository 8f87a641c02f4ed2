using Quarn.Benchmarks.Netcode;
using Quarn.Netcode.Testing;
using Quarn.Replication.Testing;
using QuarnGame.Core.Weftron;
using QuarnGame.Foundation.Components;

namespace Quarn.Benchmarks;

/// <summary>
/// Two friends race a lap, once over a clean link and once over a poor one, a quarter of the datagrams lost each way and
/// the rest 40 to 80 ms late. In the game's own client, one of them in a window: how smoothly the window drew the other
/// car frame by frame, how far from where its own player drew it at the same moment, and in how many frames inside a
/// wall or inside the window's own car. In the netcode's own harness: how far from its car the name label is put, how
/// late the authority applies each one's input, how long each one's input takes to come back answered, and how often
/// each one's own car had to be put right.
/// </summary>
public sealed class LossyLinkBenchmark : IBenchmark
{
    // The two windows that players have: the keyboard's and the mouse's.
    private static readonly (int, int) Keyboard = (1280, 720);
    private static readonly (int, int) Mouse = (1024, 768);

    public string Name => "netcode-lossy";

    public IEnumerable<Figure> Run() =>
        [
            .. WindowLossyFigures.Race("clean", laps: 1, loss: 0, latency: 0, jitter: 0, Keyboard),
            .. WindowLossyFigures.Race("lossy", laps: 1, loss: 0.25, latency: 60, jitter: 20, Keyboard),
            .. WindowLossyFigures.Race("lossy-mouse", laps: 1, loss: 0.25, latency: 60, jitter: 20, Mouse),
            .. Race("clean", new FaultyLink()),
            .. Race(
                "lossy",
                new FaultyLink
                {
                    Loss = 0.25,
                    Latency = 60,
                    Jitter = 20,
                }
            ),
        ];

    private static List<Figure> Race(string link, FaultyLink faults)
    {
        using var race = new NetworkedRace(new NetworkedRaceSetup { FrameRate = 60 }, faults);
        var (first, second) = (race.Connect("first"), race.Connect("second"));
        race.RunUntil(() => first.Instance.LocalEntity != 0 && second.Instance.LocalEntity != 0);
        using var secondSees = new DrawnOtherCar(viewer: second, driver: first);
        using var firstSees = new DrawnOtherCar(viewer: first, driver: second);
        var pings = new Dictionary<RaceNode, List<float>> { [first] = [], [second] = [] };
        foreach (var (node, list) in pings)
            node.Instance.OnPacketStats += stats => list.Add(stats.Ping);
        var start = race.Transport.Clock.Seconds;
        while (!(Finished(first) && Finished(second)) && race.Transport.Clock.Seconds - start < 240)
        {
            race.Frame();
            secondSees.Look();
            firstSees.Look();
        }

        var figures = new List<Figure>();
        foreach (
            var (viewer, driver, drawn) in (ReadOnlySpan<(RaceNode, RaceNode, DrawnOtherCar)>)
                [(first, second, firstSees), (second, first, secondSees)]
        )
        {
            var seen = $"{link}.{viewer.Name}-sees-{driver.Name}";
            figures.Add(new($"{seen}.other-car-label-gap-max", drawn.LargestLabelGap, "m"));
            var pad = race
                .Authority.Instance.GetConnections()
                .Single(connection => connection.ClientController == viewer.Instance.LocalEntity)
                .GetStats()
                .TimePad;
            var ping = pings[viewer].Order().ToList();
            figures.Add(new($"{link}.{viewer.Name}.time-pad", pad, "ticks"));
            figures.Add(
                new($"{link}.{viewer.Name}.ping-median", ping.Count > 0 ? 1000 * ping[ping.Count / 2] : 0, "ms")
            );
            figures.Add(
                new(
                    $"{link}.{viewer.Name}.ping-over-warning",
                    100.0 * ping.Count(p => p > ConnectionStatusPresenter.BadPing) / Math.Max(ping.Count, 1),
                    "%"
                )
            );
            figures.Add(
                new(
                    $"{seen}.own-rollback-share",
                    100.0 * viewer.Instance.Rollbacks / Math.Max(viewer.Instance.StatesChecked, 1),
                    "%"
                )
            );
        }
        figures.Add(new($"{link}.errors", race.Errors.Count(), "lines"));
        return figures;
    }

    private static bool Finished(RaceNode client) =>
        client.Car((ushort)client.Instance.LocalEntity) is { } car && client.World.HasComponent<TrackFinished>(car);
}

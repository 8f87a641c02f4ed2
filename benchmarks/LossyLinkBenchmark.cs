using Quarn.Netcode.Testing;
using Quarn.Replication.Testing;
using QuarnGame.Foundation.Components;

namespace Quarn.Benchmarks;

/// <summary>
/// Two friends race a lap over a poor link, a quarter of the datagrams lost each way and the rest 40 to 80 ms late:
/// how smoothly each draws the other's car, and how far from it the name label is put.
/// </summary>
public sealed class LossyLinkBenchmark : IBenchmark
{
    public string Name => "netcode-lossy";

    public IEnumerable<Figure> Run()
    {
        using var race = new NetworkedRace(
            new NetworkedRaceSetup { FrameRate = 60 },
            new FaultyLink
            {
                Loss = 0.25,
                Latency = 60,
                Jitter = 20,
            }
        );
        var (first, second) = (race.Connect("first"), race.Connect("second"));
        race.RunUntil(() => first.Instance.LocalEntity != 0 && second.Instance.LocalEntity != 0);
        using var secondSees = new DrawnOtherCar(viewer: second, driver: first);
        using var firstSees = new DrawnOtherCar(viewer: first, driver: second);
        var start = race.Transport.Clock.Seconds;
        while (!(Finished(first) && Finished(second)) && race.Transport.Clock.Seconds - start < 240)
        {
            race.Frame();
            secondSees.Look();
            firstSees.Look();
        }

        DrawnOtherCar[] both = [secondSees, firstSees];
        return
        [
            new("other-car-jump-max", both.Max(drawn => drawn.LargestJump), "m"),
            new("other-car-jump-p99", both.Max(drawn => drawn.Jump99), "m"),
            new("other-car-label-gap-max", both.Max(drawn => drawn.LargestLabelGap), "m"),
            new("other-car-apart-median", both.Max(drawn => drawn.Apart), "m"),
            new("errors", race.Errors.Count(), "lines"),
        ];
    }

    private static bool Finished(RaceNode client) =>
        client.Car((ushort)client.Instance.LocalEntity) is { } car && client.World.HasComponent<TrackFinished>(car);
}

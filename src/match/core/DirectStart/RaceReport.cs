using System.Text.Json;
using Hostkit;

namespace QuarnGame.Core.Presentation;

/// <summary>How a race ended, as a run without a window prints it.</summary>
public sealed record RaceReport(string Track, double RaceSeconds, RaceReport.Car[] Cars)
{
    /// <summary>Whether there are cars, and all of them have finished.</summary>
    public static bool IsComplete(World world) =>
        world.CountAlive<VehicleTag>() is > 0 and var cars && world.CountAlive<TrackFinished>() >= cars;

    /// <summary>Whether the car of a network id is among the finishers.</summary>
    public static bool HasFinished(World world, uint car)
    {
        if (car == 0)
            return false;
        using var finishers = world.CreateView().Require<TrackFinished>().Require<NetworkEntity>();
        finishers.Update();
        foreach (var finisher in finishers)
            if (finisher.Get<NetworkEntity>().Id == car)
                return true;
        return false;
    }

    /// <summary>The race's clock, and the cars that have finished, the winner first.</summary>
    public static RaceReport Of(World world, string track)
    {
        using var finishers = world.CreateView().Require<TrackFinished>().RequireBuffer<PlayerName>();
        finishers.Update();
        List<Car> cars = [];
        foreach (var car in finishers)
        {
            var finish = car.Get<TrackFinished>();
            cars.Add(new Car(car.Buffer<PlayerName>().GetString(), finish.Place + 1, Seconds(finish.Ticks)));
        }
        world.TryGetMatchTick(out var tick);
        return new RaceReport(track, Seconds(tick), [.. cars.OrderBy(car => car.Place)]);
    }

    public string ToJson() => JsonSerializer.Serialize(this, JsonSerializerOptions.Web);

    private static double Seconds(int ticks) => Math.Round(ticks * (double)FrameClock.FixedStep, 2);

    /// <summary>One finisher. Places count from 1.</summary>
    public sealed record Car(string Name, int Place, double Seconds);
}

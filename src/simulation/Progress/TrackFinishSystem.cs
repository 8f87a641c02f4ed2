/*
 * Watches the cars without TrackFinished and adds that component to those whose laps have reached
 * lapsCount. As the component also takes a car out of the group, it is not placed or paid again
 * while it has it.
 */
namespace QuarnGame.Foundation.Systems;

/// <summary>Finishes the vehicles that have driven all laps: it places and pays them, and hands them to the autopilot.</summary>
public sealed class TrackFinishSystem(int lapsCount, IModeSettings? modeSettings) : ComponentSystem
{
    private static readonly BotStats Autopilot = new(
        Prediction: 0.6f,
        TurnCondition: 0.1f,
        DriftCondition: 0.25f,
        PowerUpUseDelay: 9999
    );

    private Group _group = null!;
    private Group _finishedGroup = null!;

    protected override void Initialize()
    {
        _group = CreateGroup().Require<TrackPosition>().RequireBuffer<ToxicItem>().Exclude<TrackFinished>();
        _finishedGroup = CreateGroup().Require<TrackFinished>();
    }

    protected override void Execute(float timeDelta)
    {
        if (!World.TryGetMatchTick(out var tick))
            return;
        // Counts from zero, so it also serves as the index into the rewards.
        var place = _finishedGroup.Length;
        foreach (var car in _group)
        {
            if (car.Get<TrackPosition>().Lap < lapsCount)
                continue;
            // The pattern passes over a missing or empty list. With rewards of 100, 50 and 20,
            // place 4 is held to index 2 and earns 20.
            if (modeSettings?.RaceMode?.Reward is [_, ..] rewards)
                car.Buffer<ToxicItem>().PushItem(rewards[Math.Min(place, rewards.Length - 1)], ToxicItemSource.Finish);
            car.Add(new TrackFinished(tick, place++));
            car.Add(Autopilot);
            car.Remove<VehicleInput>();
        }
    }
}

namespace QuarnGame.Model.Setup;

/// <summary>The base of the game's handlers that give the player something, which is always reported.</summary>
public abstract class QuarnGameHandlerWithAnalytics : QuarnGameHandlerBase, IInitWith<IAnalytics>
{
    protected IAnalytics Analytics { get; private set; } = null!;

    public void InitWith(IAnalytics analytics) => Analytics = analytics;

    /// <summary>Unlocks all that the toxic balance has reached; to be called after every grant of toxic.</summary>
    protected (string[] Vehicles, string[] RaceEvents, string[] Slots) UnlockContent()
    {
        var (vehicles, raceEvents) = ContentUnlockService.ApplyToxic(Analytics);
        return (vehicles, raceEvents, RaceEventService.UnlockEventSlots(Current.Time, Analytics));
    }
}

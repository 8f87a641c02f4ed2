using Orvanta.Domain.Model.Bundles;
using QuarnGame.Services.Client;
using QuarnGame.Services.Settings;

namespace QuarnGame.Services;

/// <summary>Decides, from the catalog's thresholds and the stored counters, how the lobby guides a new player.</summary>
public sealed class SettingsService : Scope
{
    public const string TutorialHighlightRaceKey = "tutorial/race/highlight-button-amount";
    public const string TutorialLockUiKey = "tutorial/race/lock-meta-ui";
    public const string TutorialShowAmountKey = "tutorial/race/show-amount";
    public const string TutorialCompleteCountKey = "tutorial/race/complete-count";

    /// <summary>The entry of a list that hints point at: the first that the player unlocks.</summary>
    public const int TutorialListElementIndex = 1;

    private IReadonlyBundle _settings = null!;

    public static int SavedRaceCount => RaceCounters.Finished;

    public int TutorialHighlightRaceAmount => _settings.GetInt(TutorialHighlightRaceKey);
    public int TutorialLockMetaRaceAmount => _settings.GetInt(TutorialLockUiKey);
    public int TutorialCompleteRaceCount => _settings.GetInt(TutorialCompleteCountKey);
    public int TutorialShowAmount => _settings.GetInt(TutorialShowAmountKey);

    public bool NeedToHighlightRaceBtn => SavedRaceCount < TutorialHighlightRaceAmount;
    public bool NeedToLockMetaUi => SavedRaceCount < TutorialLockMetaRaceAmount;
    public bool TutorialIsComplete => SavedRaceCount >= TutorialCompleteRaceCount;

    /// <summary>After the first race, the lobby points at the trophy road until the player has opened it.</summary>
    public bool ShowTrophyRoadArrow => SavedRaceCount == 1 && !Host.Current.StoredSettings.Has(TrophyRoadSeenKey);

    private const string TrophyRoadSeenKey = "tutorial/trophy-road-seen";

    /// <summary>Remembers that the player has seen the trophy road, whose pointer has then done its work.</summary>
    public static void MarkTrophyRoadSeen()
    {
        var settings = Host.Current.StoredSettings;
        if (settings.Has(TrophyRoadSeenKey))
            return;
        settings.SetInt(TrophyRoadSeenKey, 1);
        settings.Save();
    }

    public bool ShowVehicleArrow => Root.Resolve<VehicleCollection>().FindItemByIndex(TutorialListElementIndex).IsNew;

    public bool ShowRaceEventArrow =>
        Root.FindScope<RaceEventService>() is { UnlockedSlotsAmount: 2 }
        && (RaceCounters.RaceEventsRewardCollected < 1 || RaceCounters.RaceEventChanged < 1);

    public bool ShowVehicleElementArrow(int index) => index == TutorialListElementIndex && ShowVehicleArrow;

    public bool ShowRaceEventElementArrow(int index, bool isUnlocked) =>
        index == TutorialListElementIndex && isUnlocked && ShowRaceEventArrow;

    protected override Task OnEnter()
    {
        _settings = Root.RequireScope<MetaClient>().Catalog.Raw.Settings;
        return Task.CompletedTask;
    }
}

using Orvanta.Common;
using Orvanta.Domain.Model;
using Orvanta.Domain.Model.Experiments;
using QuarnGame.Model.Catalog;
using QuarnGame.Model.RaceEvents;
using QuarnGame.Model.Track;

namespace QuarnGame.Models;

/// <summary>A slot of the track picker: locked, or holding a race event until its next rotation.</summary>
public readonly record struct RaceEventSlotModel : IRaceData
{
    public RaceEventSlotModel(RaceEventSlotBlueprint blueprint, bool isSelected, Option<ExperimentGroup> group)
    {
        Id = blueprint.Id.Value;
        IsInfinite = blueprint.RefreshTime <= TimeSpan.Zero;
        UnlockPrice = ContentExperimentsUtils.GetRaceEventSlotPrice(blueprint, group);
        IsSelected = isSelected;
    }

    public string Id { get; }

    /// <summary>Whether its race event never rotates.</summary>
    public bool IsInfinite { get; }
    public Price UnlockPrice { get; private init; }
    public bool IsSelected { get; private init; }
    public DateTimeOffset ValidTo { get; private init; }
    public TrackBlueprint? Track { get; private init; }
    public RaceModeModel Mode { get; private init; }

    public bool IsUnlocked => RaceEvent is not null;

    /// <summary>Whether the reward for unlocking it waits to be collected.</summary>
    public bool HasReward => RaceEvent is { HasReward: true };
    public bool HasWinBonus => RaceEvent is { HasWinBonus: true, IsWinBonusReceived: false };
    public string Flow => "";
    public Price FixedReward => default;

    private RaceEvent? RaceEvent { get; init; }

    /// <summary>The slot with a new price and selection, and all else as it was.</summary>
    public RaceEventSlotModel RefreshProto(
        RaceEventSlotBlueprint blueprint,
        bool isSelected,
        Option<ExperimentGroup> group
    ) =>
        this with
        {
            UnlockPrice = ContentExperimentsUtils.GetRaceEventSlotPrice(blueprint, group),
            IsSelected = isSelected,
        };

    /// <summary>The slot, unlocked and holding that race event.</summary>
    public RaceEventSlotModel SetRaceEvent(
        RaceEvent raceEvent,
        DateTimeOffset validTo,
        TrackBlueprint? track,
        ModeBlueprint? mode,
        Option<ExperimentGroup> group
    ) => this with { RaceEvent = raceEvent, ValidTo = validTo, Track = track, Mode = new RaceModeModel(mode, group) };
}

using Orvanta.Common;
using Orvanta.Domain.Model;
using Orvanta.Domain.Model.Experiments;
using QuarnGame.Model.Catalog;
using QuarnGame.Model.Track;

namespace QuarnGame.Models;

/// <summary>A scripted race that takes the place of one of the player's first.</summary>
public sealed class TutorialModel(
    TutorialBlueprint tutorial,
    ModeBlueprint? mode,
    TrackBlueprint? track,
    Option<ExperimentGroup> group
) : IRaceData
{
    public RaceModeModel Mode { get; } = new(mode, group);
    public TrackBlueprint? Track => track;
    public string Flow => tutorial.Flow;
    public Price FixedReward => tutorial.FixedReward;

    /// <summary>Which of the player's races it is, from 1.</summary>
    public int RaceNumber => tutorial.RaceNumber;
}

using Orvanta.Common;
using Orvanta.Domain.Model.Experiments;
using QuarnGame.Foundation.Settings;
using QuarnGame.Model.Catalog;

namespace QuarnGame.Models;

/// <summary>A mode of the catalog as it applies to the player's experiment group. Without a blueprint, a race is local.</summary>
public readonly struct RaceModeModel(ModeBlueprint? blueprint, Option<ExperimentGroup> group) : IRaceModeSettings
{
    public ModeBlueprint? Blueprint => blueprint;
    public string Id => blueprint?.Id.Value ?? "";
    public int LapsCount => blueprint is null ? 0 : ContentExperimentsUtils.GetLapsCount(blueprint, group);
    public int PlayersCount => blueprint?.PlayersCount ?? 0;
    public bool IsLocal => blueprint?.IsLocal ?? true;

    /// <summary>The toxic for each place.</summary>
    public int[] Reward => blueprint?.Reward ?? [];
}

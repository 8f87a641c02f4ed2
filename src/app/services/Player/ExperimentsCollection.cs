using Orvanta.Common;
using Orvanta.Domain.Model.Experiments;
using QuarnGame.Model.Catalog;
using QuarnGame.Services.Settings;

namespace QuarnGame.Services;

/// <summary>The player's experiment groups, and the settings that they switch.</summary>
public sealed class ExperimentsCollection(IRootScope root)
{
    private static readonly ExperimentId ControlsExperimentId = new("controls");
    private static readonly ExperimentId CollisionsExperimentId = new("collisions");
    private static readonly ExperimentId DifficultyExperimentId = new("difficulty");

    private readonly InputSettings _inputSettings = root.Resolve<InputSettings>();
    private readonly GameplaySettings _gameplaySettings = root.Resolve<GameplaySettings>();
    private ExperimentsSnapshot _snapshot = ExperimentsSnapshot.Empty;

    public Option<ExperimentGroup> GetLapsCountGroup =>
        _snapshot.GetExperimentGroup(ContentExperimentsUtils.LapsCountId);

    /// <summary>Takes the groups of a snapshot, and overwrites the settings that they decide.</summary>
    public void SetupExperiments(ExperimentsSnapshot snapshot)
    {
        _snapshot = snapshot;
        _inputSettings.Schema = GetControlSchema();
        _gameplaySettings.IsContactResolutionOn = HasCollisions();
    }

    public ControlSchema GetControlSchema() =>
        GroupIn(ControlsExperimentId) == ExperimentGroup.B ? ControlSchema.Explicit : ControlSchema.DoubleTap;

    public bool HasCollisions() => GroupIn(CollisionsExperimentId) != ExperimentGroup.B;

    public bool HasHardBots() => GroupIn(DifficultyExperimentId) == ExperimentGroup.A;

    /// <summary>A player who is not in an experiment gets what its group A gets.</summary>
    private ExperimentGroup GroupIn(ExperimentId experiment) =>
        _snapshot.GetExperimentGroup(experiment).GetOrElse(ExperimentGroup.A);
}

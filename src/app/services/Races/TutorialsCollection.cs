using Orvanta.Common;
using Orvanta.Domain.Model.Experiments;
using QuarnGame.Model;
using QuarnGame.Models;
using QuarnGame.Services.Settings;

namespace QuarnGame.Services;

/// <summary>The tutorials of the catalog, which are played as the player's first races whatever slot is selected.</summary>
public sealed class TutorialsCollection
{
    private TutorialModel[] _tutorials = [];

    public IRaceData GetFirstTutorial => _tutorials[0];

    public void RefreshTutorials(QuarnCatalog catalog, Option<ExperimentGroup> group) =>
        _tutorials = Array.ConvertAll(
            catalog.Tutorials,
            tutorial => new TutorialModel(
                tutorial,
                catalog.GetModeById(tutorial.Mode),
                catalog.GetTrackById(tutorial.Track),
                group
            )
        );

    /// <summary>The tutorial that the player's next race is, if it is one.</summary>
    public TutorialModel? GetCurrentTutorial() =>
        Array.Find(_tutorials, tutorial => tutorial.RaceNumber == RaceCounters.Finished + 1);
}

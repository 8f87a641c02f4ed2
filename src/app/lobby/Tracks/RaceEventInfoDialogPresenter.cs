/*
 * Copies the race into the view model in the constructor and subscribes to nothing, so later
 * changes to the race do not show.
 */
using QuarnGame.Models;

namespace QuarnGame.Presenters;

/// <summary>Writes a race's track and mode, once.</summary>
public sealed class RaceEventInfoDialogPresenter : Presenter
{
    public RaceEventInfoDialogPresenter(IViewModel viewModel, IRaceData race, ContentLocalizator localizator)
    {
        var (trackId, mode) = (race.Track?.Id.Value, race.Mode);
        // A race without a track gets an empty id here, whereas the mode is read unchecked and
        // must be present.
        viewModel.GetString("track/id").Value = trackId ?? "";
        viewModel.GetString("mode/id").Value = mode.Id;
        viewModel.GetString("track/name").Value = localizator.GetTrackName(trackId);
        viewModel.GetString("mode/name").Value = localizator.GetModeName(mode.Id);
        viewModel.GetString("mode/desc").Value = localizator.GetModeDesc(mode.Id);
        viewModel.GetInteger("mode/laps-count").Value = mode.LapsCount;
        viewModel.GetInteger("mode/players-count").Value = mode.PlayersCount;
    }
}

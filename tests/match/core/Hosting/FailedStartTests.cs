using Hostkit.Ui;
using QuarnGame.Core.Services;
using QuarnGame.Core.Testing;
using QuarnGame.Scopes;

namespace QuarnGame.Core.Tests;

public sealed class FailedStartTests
{
    [Fact]
    public void A_race_that_cannot_start_is_logged_released_and_ends_a_direct_run_with_a_failure()
    {
        using var race = new LocalRace(track: "moon");
        // The run ends by itself with its reason, whoever is there to read it: the command line has its line.
        var dialogs = race.Host.Get<ModalDialogs>();
        race.Test.RunUntil(() => race.Host.QuitRequested, "the run to end");
        Assert.Null(dialogs.Current);

        Assert.Equal(1, race.Host.ExitCode);
        Assert.StartsWith("the race could not start: ", race.Host.Get<DirectStartFailure>().Reason);
        Assert.Contains(race.Test.Errors, error => error.Text.Contains("moon", StringComparison.Ordinal));
        Assert.IsType<DirectStartService>(race.Root.Scopes[^1]);
        Assert.False(race.Host.Scenes.FindNamed("Loading", includeInactive: true)?.IsActiveInScene ?? false);
    }
}

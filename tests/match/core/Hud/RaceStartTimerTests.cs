/*
 * Plays the race's start countdown by hand and checks which of its words shows after each call.
 * Countdown builds five hidden words under one timer view; the tests then call the view as a race
 * would and let time pass with RunSeconds. They judge only by the words' Active flags, not by the
 * view's inner state.
 */
using Hostkit;
using Hostkit.Testing;
using QuarnGame.Core.Presentation;

namespace QuarnGame.Core.Tests;

public sealed class RaceStartTimerTests : IDisposable
{
    private readonly TestHost _test = new();

    public void Dispose() => _test.Dispose();

    [Fact]
    public void A_countdown_that_a_new_wait_breaks_off_shows_the_sign_again_and_then_the_next_countdown_whole()
    {
        var (timer, words) = Countdown();
        // Names come in array order, so two words left on together would read as "Waiting Ready"
        // and fail, while none gives an empty string.
        string Shown() => string.Join(' ', words.Where(word => word.Active).Select(word => word.Name));

        timer.PlayWaitingAnimation();
        Assert.Equal("Waiting", Shown());
        timer.ShowSecondsLeft(3);
        timer.PlayTimerAnimation();
        Assert.Equal("Ready", Shown());
        timer.ShowSecondsLeft(2);
        Assert.Equal("Steady", Shown());

        // A player came during the countdown: the race waits for him, then counts down again.
        timer.PlayWaitingAnimation();
        // A count that arrives during a wait must not bring up a word, nor may anything left of
        // the broken countdown in the second that follows.
        timer.ShowSecondsLeft(0);
        Assert.Equal("Waiting", Shown());
        _test.RunSeconds(1);
        Assert.Equal("Waiting", Shown());
        timer.ShowSecondsLeft(3);
        timer.PlayTimerAnimation();
        Assert.Equal("Ready", Shown());
        timer.ShowSecondsLeft(2);
        timer.ShowSecondsLeft(1);
        Assert.Equal("Set", Shown());
        // However long the race holds its last second, go waits for the cars.
        _test.RunSeconds(1.5);
        Assert.Equal("Set", Shown());
        timer.ShowSecondsLeft(0);
        timer.PlayGoAnimation();
        Assert.Equal("Go", Shown());
        _test.RunSeconds(1.2);
        Assert.Equal("", Shown());
    }

    [Fact]
    public void A_player_who_comes_to_a_race_that_has_started_sees_no_countdown()
    {
        var (timer, words) = Countdown();

        // The seconds are told but PlayTimerAnimation is not called, so go has no countdown to end
        // and stays hidden.
        timer.ShowSecondsLeft(2);
        timer.PlayGoAnimation();

        Assert.DoesNotContain(words, word => word.Active);
    }

    // The countdown's words, all hidden, under a timer that shows one at a time.
    private (RaceStartTimerView Timer, SceneObject[] Words) Countdown()
    {
        var words = new[] { "Waiting", "Ready", "Steady", "Set", "Go" }
            .Select(name => new SceneObject(name).Inactive())
            .ToArray();
        var timer = _test
            .Add(new SceneObject("Countdown").With(words))
            .Add(
                new RaceStartTimerView
                {
                    Waiting = words[0],
                    Ready = words[1],
                    Steady = words[2],
                    Set = words[3],
                    Go = words[4],
                }
            );
        return (timer, words);
    }
}

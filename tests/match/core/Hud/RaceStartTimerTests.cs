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
        var words = new[] { "Waiting", "Ready", "Steady", "Go" }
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
                    Go = words[3],
                }
            );
        string Shown() => string.Join(' ', words.Where(word => word.Active).Select(word => word.Name));

        timer.PlayWaitingAnimation();
        Assert.Equal("Waiting", Shown());
        timer.PlayTimerAnimation();
        _test.RunSeconds(1.5);
        Assert.Equal("Steady", Shown());

        // A player came during the countdown: the race waits for him, then counts down again.
        timer.PlayWaitingAnimation();
        Assert.Equal("Waiting", Shown());
        _test.RunSeconds(2);
        Assert.Equal("Waiting", Shown());
        timer.PlayTimerAnimation();
        Assert.Equal("Ready", Shown());
        _test.RunSeconds(1.5);
        Assert.Equal("Steady", Shown());
        _test.RunSeconds(1);
        Assert.Equal("Go", Shown());
        _test.RunSeconds(1);
        Assert.Equal("", Shown());
    }
}

using System.Net;
using QuarnGame.Backend.Transport;

namespace QuarnGame.Backend.Tests;

/// <summary>
/// A login that came in time is not cut off while the back end serves it, however long a busy machine or a locked
/// store makes that; one that then fails is held to the deadline that it had.
/// </summary>
public sealed class LoginDeadlineTests
{
    [Theory]
    [InlineData(true, false)]
    [InlineData(false, true)]
    public void A_login_that_is_being_served_outlasts_its_deadline_and_only_a_failed_one_ends_then(
        bool loggedIn,
        bool ended
    )
    {
        var roster = new ConnectionRoster(new FrameBudget { LoginTimeout = TimeSpan.FromMilliseconds(50) }, true);
        var expired = new List<ConnectionPlace>();
        roster.Expired += expired.Add;
        var place = roster.Admit(new IPEndPoint(IPAddress.Loopback, 1), out _)!;

        place.LoggingIn();
        Pumping.PumpUntil(() => { }, () => place.IsOverdue);
        Assert.False(place.Ended.IsCancellationRequested);
        if (loggedIn)
            place.LoggedIn("player");
        place.LoginServed();

        Assert.Equal(ended, place.Ended.IsCancellationRequested);
        Assert.Equal(ended ? [place] : [], expired);
    }

    [Fact]
    public void A_connection_that_sends_no_login_is_ended_at_its_deadline()
    {
        var roster = new ConnectionRoster(new FrameBudget { LoginTimeout = TimeSpan.FromMilliseconds(50) }, true);
        var place = roster.Admit(new IPEndPoint(IPAddress.Loopback, 1), out _)!;
        Pumping.PumpUntil(() => { }, () => place.Ended.IsCancellationRequested);
        Assert.True(place.IsOverdue);
    }
}

/*
 * Pins down the edge cases of small helpers: rounding, projection, the text of timers, enum traits
 * and match statistics. Each test calls its helper directly and needs no world or host.
 */
using Hostkit;
using QuarnGame.Server.MatchMaking;

namespace QuarnGame.Foundation.Tests;

public class UtilityTests
{
    [Fact]
    public void Rounding_sends_halves_to_the_even_multiple_and_keeps_a_rotation()
    {
        // In multiples of 0.5 the parts are 0.5, 1.5 and 1, which round to 0, 2 and 1. These
        // numbers are exact in floats, so the halves are true ties.
        Assert.Equal(new Vector3(0, 1, 0.5f), MathUtilities.RoundToMultiple(new Vector3(0.25f, 0.75f, 0.5f), 0.5f));
        // Rounding 1 to a multiple of 0.3 gives 0.9, so the result must be brought back to length
        // 1.
        Assert.Equal(Quaternion.Identity, MathUtilities.RoundToMultiple(-Quaternion.Identity, 0.3f));

        var random = new Random(1);
        for (var i = 0; i < 200; i++)
        {
            var rotation = Maths.Euler(random.Next(360), random.Next(360), random.Next(360));
            var rounded = MathUtilities.RoundToMultiple(rotation, 0.001f);
            Assert.Equal(1, rounded.Length(), 1e-5f);
            Assert.InRange(Maths.Angle(rotation, rounded), 0, 0.25f);
            // A quaternion and its negative are the same rotation, so both must round to the same
            // one of the two.
            Assert.Equal(rounded, MathUtilities.RoundToMultiple(-rotation, 0.001f));
        }
    }

    [Fact]
    public void A_direction_without_length_takes_no_part_of_a_vector()
    {
        Assert.Equal(Vector3.Zero, MathUtilities.Project(Vector3.One, Vector3.Zero));
        Assert.Equal(Vector3.One, MathUtilities.ProjectOnPlane(Vector3.One, Vector3.Zero));
        // The normal's length of 5 must not matter: only the Y part is taken away.
        Assert.Equal(new Vector3(1, 0, 1), MathUtilities.ProjectOnPlane(Vector3.One, 5 * Vector3.UnitY));
    }

    /// <summary>
    /// Smaller units are dropped, not rounded: 86,700 s is a day and five minutes, yet shows 0h.
    /// Less than a second gives no text at all.
    /// </summary>
    [Theory]
    [InlineData(86_700, " 1d 0h")]
    [InlineData(7_384, " 2h 3m")]
    [InlineData(60, " 1m 0s")]
    [InlineData(59, " 59s")]
    [InlineData(0.5, "")]
    public void A_wait_is_told_in_its_two_largest_units(double seconds, string text) =>
        Assert.Equal(text, TimerUtilities.GetTimerForTimeSpan(TimeSpan.FromSeconds(seconds)));

    [Fact]
    public void A_value_outside_its_enum_has_no_name_and_equals_nothing()
    {
        const PowerUpType stray = (PowerUpType)77;
        // The comparer denies that the stray value equals even itself.
        Assert.Equal(("", false), (stray.AsString(), EnumTraits<PowerUpType>.Comparer.Equals(stray, stray)));
        Assert.Equal("Shield", PowerUpType.Shield.AsString());
    }

    [Fact]
    public void Statistics_count_places_from_one_and_only_for_known_players()
    {
        var statistics = new RawMatchStatistics();
        statistics.AddStatisticsForPlayer("ann");
        statistics.SetPosition("ann", 0);
        // Adding a known player again must not throw or make a second entry.
        statistics.AddStatisticsForPlayer("ann");

        Assert.Throws<KeyNotFoundException>(() => statistics.SetToxic("bob", 5));
        Assert.Equal(1, Assert.Single(statistics.PlayerStats).Value.Position);
    }
}

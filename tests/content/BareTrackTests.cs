/*
 * Loads each track twice, once drawn and once headless, and compares what the two scenes hold.
 * Load turns colliders into sorted text, so that shapes from separate hosts can be compared by
 * value, while renderers are told apart by their path in the scene.
 */
using Hostkit;
using Hostkit.Physics;
using Hostkit.Testing;
using QuarnGame.Authoring;

namespace QuarnGame.Content.Tests;

public sealed class BareTrackTests
{
    public static TheoryData<string> Tracks() => [.. RaceTests.Tracks()];

    // A match server races on what the physics scene holds, so leaving the looks out must leave every shape as it was.
    [Theory]
    [MemberData(nameof(Tracks))]
    public void A_host_that_draws_nothing_loads_every_collider_of_a_track_and_only_the_looks_of_its_arches(string track)
    {
        var (drawnShapes, drawnLooks) = Load(track, headless: false);
        var (bareShapes, bareLooks) = Load(track, headless: true);

        // Shows that the drawn track has looks to leave out; otherwise the next check would prove
        // nothing.
        Assert.Contains(drawnLooks, look => !IsOnAnArch(look));
        // An arch keeps its few meshes with the trigger that it carries.
        Assert.All(bareLooks, look => Assert.True(IsOnAnArch(look), look.ToString()));
        // Makes sure that the comparison below covers triggers too, and not two empty lists.
        Assert.Contains(drawnShapes, shape => shape.Contains("trigger", StringComparison.Ordinal));
        Assert.Equal(drawnShapes, bareShapes);
    }

    private static bool IsOnAnArch(MeshRenderer look) => look.ToString().Contains("/Arches/", StringComparison.Ordinal);

    private static (List<string> Shapes, List<MeshRenderer> Looks) Load(string track, bool headless)
    {
        using var test = new TestHost(options => options with { IsHeadless = headless });
        QuarnContent.Register(test.Host);
        test.Host.Start(track);
        test.RunFrames(2);
        // Sorting removes differences in load order, and duplicates stay, so a missing twin still
        // fails the comparison.
        var shapes = test
            .Host.Scenes.FindAll<Collider>(includeInactive: true)
            .Select(collider =>
                $"{collider.Object.Name} {collider.GetType().Name} layer {collider.Layer} at {collider.Object.Position} "
                + $"{collider.Bounds.Min}-{collider.Bounds.Max} {(collider is ConvexCollider { IsTrigger: true } ? "trigger" : "solid")}"
            )
            .Order(StringComparer.Ordinal)
            .ToList();
        return (shapes, test.Host.Scenes.FindAll<MeshRenderer>(includeInactive: true));
    }
}

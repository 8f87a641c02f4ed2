/*
 * Loads the same content in a host that draws and in a headless one, and holds the second to the
 * physics of the first. One test does this for a track's whole scene, the other for the templates
 * that cars are put together from. Load and Cars do the reading: each starts a host of its own,
 * describes colliders as lines of text and disposes the host on return. The tests then compare
 * those lines, so whatever is left out of a line is not checked.
 */
using Hostkit;
using Hostkit.Physics;
using Hostkit.Testing;
using QuarnGame.Authoring;
using QuarnGame.Core.Factories;
using QuarnGame.Core.Settings;

namespace QuarnGame.Content.Tests;

public sealed class HeadlessContentTests
{
    public static TheoryData<string> Tracks() => [.. RaceTests.Tracks()];

    // A match server races on what the physics scene holds, so leaving the looks out must leave every shape as it was.
    [Theory]
    [MemberData(nameof(Tracks))]
    public void A_host_that_draws_nothing_loads_every_collider_of_a_track_and_only_the_looks_of_its_arches(string track)
    {
        var (drawnShapes, drawnLooks) = Load(track, headless: false);
        var (bareShapes, bareLooks) = Load(track, headless: true);

        // The drawn load has to hold looks away from the arches, or the check on the bare load
        // would pass without showing that anything was left out.
        Assert.Contains(drawnLooks, look => !IsOnAnArch(look));
        // An arch keeps its few meshes with the trigger that it carries.
        Assert.All(bareLooks, look => Assert.True(IsOnAnArch(look), look.ToString()));
        // Two lists that had both lost their triggers would still be equal, so at least one
        // trigger must be there.
        Assert.Contains(drawnShapes, shape => shape.Contains("trigger", StringComparison.Ordinal));
        // The lists are compared line by line, which works because Load sorts them: one collider
        // missing, moved or resized is enough to fail.
        Assert.Equal(drawnShapes, bareShapes);
    }

    [Fact]
    public void A_host_that_draws_nothing_builds_every_car_with_the_same_body_and_nothing_to_see_or_hear()
    {
        var drawn = Cars(headless: false);
        var bare = Cars(headless: true);

        Assert.Equal(drawn.Keys, bare.Keys);
        foreach (var (path, (shapes, shows)) in bare)
        {
            Assert.Equal(drawn[path].Shapes, shapes);
            Assert.Equal(0, shows);
        }
        // Zero renderers and sounds on the bare side mean something only if a drawn car has some.
        Assert.Contains(drawn.Values, car => car.Shows > 0);
    }

    /// <summary>For each template of a car's parts: its colliders and bodies, and how many renderers and sounds it has.</summary>
    private static Dictionary<string, (List<string> Shapes, int Shows)> Cars(bool headless)
    {
        using var test = new TestHost(options => options with { IsHeadless = headless });
        QuarnContent.Register(test.Host);
        var (bodies, wheels) = test.Host.Assets.Settings<StatsRepository>().ViewNames();
        // Bodies are built in paint 1 only. ToDictionary below throws if two names give the same
        // path.
        string[] paths =
        [
            .. bodies.Select(body => VehicleFactory.PaintedBodyPath(body, 1)),
            .. wheels.Select(wheel => VehicleFactory.WheelsFolder + wheel),
            VehicleFactory.DriverPath,
        ];
        return paths.ToDictionary(
            path => path,
            path =>
            {
                var car = test.Host.Assets.Load<Template>(path)!.Build();
                // These lines keep the order of the walk and are not sorted, so a change in the
                // order of parts between the two hosts fails the test too.
                var shapes = car.FindAllBelow<Collider>(includeInactive: true)
                    .Select(collider => $"{collider.Object.Name} {collider.GetType().Name} {collider.Bounds.Min}")
                    .Concat(car.FindAllBelow<Body>(includeInactive: true).Select(body => $"body {body.Mass}"))
                    .ToList();
                var shows =
                    car.FindAllBelow<Renderer>(includeInactive: true).Count
                    + car.FindAllBelow<SoundEmitter>(includeInactive: true).Count;
                return (shapes, shows);
            },
            StringComparer.Ordinal
        );
    }

    private static bool IsOnAnArch(MeshRenderer look) => look.ToString().Contains("/Arches/", StringComparison.Ordinal);

    private static (List<string> Shapes, List<MeshRenderer> Looks) Load(string track, bool headless)
    {
        using var test = new TestHost(options => options with { IsHeadless = headless });
        QuarnContent.Register(test.Host);
        test.Host.Start(track);
        // Both hosts run the same two frames before their scenes are read, so the two lists
        // describe the same moment.
        test.RunFrames(2);
        // Sorting by ordinal makes the list independent of the order in which the scene gives its
        // colliders and of the machine's culture.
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

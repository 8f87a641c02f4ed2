using System.Numerics;
using Hostkit;
using Hostkit.Physics;
using QuarnGame.Authoring.Meshes;
using QuarnGame.Core.Track;
using QuarnGame.Core.TrackBuilding;
using ReactiveBindings;
using ReactiveBindings.Applicators;
using ReactiveBindings.Building;

namespace QuarnGame.Authoring.Tracks;

/// <summary>An arch over the road whose lamps throw a shower of sparks as each car drives through it.</summary>
internal static class TrackArch
{
    private const float Height = 8;

    // A full grid can pass together, the pack at the start above all.
    private const int CarsAtOnce = 8;

    /// <param name="drawn">False for a host that draws nothing: the gate's trigger stays, its sparks are left out.</param>
    public static SceneObject Build(
        Road road,
        float place,
        TrackLook look,
        VehicleTriggersRegistry triggers,
        bool drawn = true
    )
    {
        var frame = road.FrameAt(road.DistanceAt(place));
        var (left, right) = (frame.LeftEdge - 1.5f, frame.RightEdge + 1.5f);
        var (paint, frameColor) = (look.Paints[(int)(place * 7) % look.Paints.Length], look.Wall.Shaded(0.5f));
        var arch = new MeshBuilder()
            .Box(new Vector3(left, Height / 2, 0), new Vector3(1, Height, 1), frameColor)
            .Box(new Vector3(right, Height / 2, 0), new Vector3(1, Height, 1), frameColor)
            .Box(new Vector3((left + right) / 2, Height, 0), new Vector3(right - left + 1, 1.4f, 1.2f), frameColor);
        var lamps = new MeshBuilder();
        for (var x = left + 1.5f; x < right - 1; x += 2.5f)
            lamps.Box(new Vector3(x, Height - 0.8f, 0), new Vector3(0.8f, 0.3f, 0.8f), paint);
        var trigger = new VehicleTriggerCollider { Registry = triggers };
        return new SceneObject("Arch")
            .At(frame.Position)
            .Turned(frame.Rotation)
            .With(
                new MeshRenderer(arch.Build(), Material.Default) { IsStatic = true },
                new SceneObject("Lamps").With(new MeshRenderer(lamps.Build(), new Material { Unlit = true })),
                new SceneObject("Gate")
                    .At(0, 2, 0)
                    .With(new BoxCollider { IsTrigger = true, Size = new(right - left, 4, 1.5f) }, trigger)
                    .With(drawn ? [Sparks(trigger, paint)] : [])
            );
    }

    // On its own, so that a host that draws nothing never loads what shows them.
    private static SceneObject Sparks(VehicleTriggerCollider trigger, Color paint)
    {
        var sparks = new ParticleStyle
        {
            Burst = 40,
            Duration = 0.1f,
            Lifetime = (0.5f, 1.1f),
            Speed = (5, 11),
            Size = (0.15f, 0.35f),
            Spread = 60,
            Direction = -Vector3.UnitY,
            Acceleration = new(0, -12, 0),
            ColorOverLife = Gradient.FadeOut(paint),
            Additive = true,
        };
        return new SceneObject("Sparks")
            .At(0, Height - 2.8f, 0)
            .WithModel(new Table().Events("vehicle/entered").Boolean("vehicle/is-local", false))
            .With(
                new VehicleTriggerListener { Collider = trigger },
                new ParticleEmitter(sparks) { BurstsAtOnce = CarsAtOnce },
                new ParticleSystemPlayOnEventApplicator("vehicle/entered")
            );
    }
}

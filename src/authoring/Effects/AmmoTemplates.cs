/*
 * Registers the weapons' objects under "Ammo/" names, each as a factory that puts together a new
 * object tree when it is called. One builder serves both missiles, which differ only in the colour
 * passed to it. Meshes, the blink clip and the particle styles are made in code inside the
 * factories, and the mine and the missile each carry a controller component beside their visuals.
 */
using System.Numerics;
using Hostkit;
using Hostkit.Physics;
using QuarnGame.Authoring.Meshes;
using QuarnGame.Core.Controllers;

namespace QuarnGame.Authoring.Effects;

/// <summary>Mines, missiles and the segments of a trail.</summary>
internal static class AmmoTemplates
{
    public static void Register(Host host)
    {
        var assets = host.Assets;
        assets.RegisterTemplate("Ammo/Mine", Mine);
        assets.RegisterTemplate("Ammo/MissileToNext", () => Missile(Color.Hex(0xFF8A2B)));
        assets.RegisterTemplate("Ammo/MissileToLeader", () => Missile(Color.Hex(0xB05CFF)));
        // The segment has no mesh here, only a trigger capsule, which detects what enters it
        // instead of blocking it.
        assets.RegisterTemplate(
            "Ammo/TrailSegment",
            () => new SceneObject("Segment").With(new CapsuleCollider { IsTrigger = true, Radius = 0.8f })
        );
    }

    private static SceneObject Mine()
    {
        var body = new MeshBuilder()
            .Lathe(
                [new(0, 0), new(0.7f, 0.05f), new(0.75f, 0.25f), new(0.45f, 0.45f), new(0, 0.5f)],
                8,
                Color.Hex(0x2F3654)
            )
            .Around(
                Vector3.UnitY,
                6,
                spike => spike.Tube(new(0.6f, 0.25f, 0), new(1, 0.3f, 0), 0.08f, Color.Hex(0xC9CED8), endRadius: 0.01f)
            );
        // The clip names its target, so the child object below must stay "Light". The scale falls
        // from 1 to 0.4 at 0.3 and is back at 1 at 0.6, the clip's length, so the loop repeats
        // without a jump.
        var blink = new AnimationClip("blink") { Loops = true, Length = 0.6f }.Scale(
            Curve.Linear((0, 1), (0.3f, 0.4f), (0.6f, 1)),
            "Light"
        );
        return new SceneObject("Mine").With(
            new MineAmmoController(),
            new MeshRenderer(body.Build(), Material.Default),
            new SceneObject("Light")
                .At(0, 0.6f, 0)
                .With(
                    new Billboard
                    {
                        Size = new(0.9f, 0.9f),
                        Color = Color.Hex(0xF5424B),
                        Additive = true,
                    }
                ),
            new AnimationPlayer(blink) { PlayOnEnable = true },
            new BlobShadow { Size = new(1.6f, 1.6f) }
        );
    }

    private static SceneObject Missile(Color color)
    {
        // The missile points along +Z: the shaft runs from -0.7 to 0.5, and the nose narrows from
        // there to 0.9. Flame and smoke therefore sit behind -0.7.
        var body = new MeshBuilder()
            .Tube(new(0, 0, -0.7f), new(0, 0, 0.5f), 0.2f, Color.White)
            .Tube(new(0, 0, 0.5f), new(0, 0, 0.9f), 0.2f, color, endRadius: 0.01f)
            .Around(Vector3.UnitZ, 4, fin => fin.Box(new(0, 0.3f, -0.55f), new(0.05f, 0.3f, 0.35f), color));
        var flame = new ParticleStyle
        {
            Rate = 80,
            Lifetime = (0.15f, 0.3f),
            Speed = (2, 4),
            Size = (0.25f, 0.45f),
            Direction = -Vector3.UnitZ,
            Spread = 12,
            SizeOverLife = Curve.Linear((0, 1), (1, 0.1f)),
            ColorOverLife = Gradient.FadeOut(Color.Hex(0xFFC92E)),
            Additive = true,
        };
        // Copies the flame and overrides part of it, so a change to the flame's Direction or
        // Spread changes the smoke too. Smoke grows to three times its size, where a flame shrinks
        // to a tenth.
        var smoke = flame with
        {
            Rate = 30,
            Lifetime = (0.6f, 1),
            Speed = (0.5f, 1),
            Size = (0.3f, 0.5f),
            SizeOverLife = Curve.Linear((0, 1), (1, 3)),
            ColorOverLife = Gradient.FadeOut(Color.White.WithAlpha(0.4f)),
            Additive = false,
        };
        return new SceneObject("Missile").With(
            new MissileAmmoController(),
            new MeshRenderer(body.Build(), new Material { Gloss = 0.5f }),
            new SceneObject("Flame").At(0, 0, -0.8f).With(new ParticleEmitter(flame) { PlayOnEnable = true }),
            new SceneObject("Smoke").At(0, 0, -0.9f).With(new ParticleEmitter(smoke) { PlayOnEnable = true }),
            new BlobShadow { Size = new(0.8f, 1.8f) }
        );
    }
}

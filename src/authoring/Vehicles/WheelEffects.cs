/*
 * Builds the settings object that holds the templates for what a wheel leaves behind or throws up.
 * Create fills each slot through Marks or Particles, which wrap a factory in a template, while
 * Dirt and Sparks supply the particle styles that several slots share. Colours and styles are
 * worked out when Create runs; the scene objects are made only when a template's factory does.
 */
using Hostkit;
using QuarnGame.Core.Settings;

namespace QuarnGame.Authoring.Vehicles;

/// <summary>Tyre marks, dirt, the blur of a wheel on rough ground, drift smoke and the sparks of each drift grade.</summary>
internal static class WheelEffects
{
    /// <summary>
    /// The position is the grade, counted from 0, and the length sets how many grade templates are
    /// made. Sparks scales with it: grade 0 has rate 50, speed 4 to 8 and size up to 0.16, grade 2
    /// has rate 130, speed 8 to 14 and size up to 0.24. The object names count from 1.
    /// </summary>
    private static readonly Color[] GradeColors = [Color.Hex(0xFFC92E), Color.Hex(0xFF8A2B), Color.Hex(0x2BD9FF)];

    public static WheelEffectsSettings Create() =>
        new()
        {
            RoadTrail = Marks("Road Marks", Color.Hex(0x15161C).WithAlpha(0.55f)),
            GrassTrail = Marks("Grass Marks", Color.Hex(0x2D5A22).WithAlpha(0.6f)),
            SandTrail = Marks("Sand Marks", Color.Hex(0xA07C3A).WithAlpha(0.6f)),
            GrassSplatter = Particles("Grass Splatter", Dirt(Color.Hex(0x4FA845))),
            SandSplatter = Particles("Sand Splatter", Dirt(Color.Hex(0xE3BE6A))),
            BlurParticles = Particles(
                "Blur",
                new ParticleStyle
                {
                    Rate = 20,
                    Lifetime = (0.2f, 0.3f),
                    Speed = (0, 0.2f),
                    Size = (0.5f, 0.7f),
                    ColorOverLife = Gradient.FadeOut(Color.Hex(0xC9B48A).WithAlpha(0.4f)),
                }
            ),
            DriftParticles = Particles(
                "Drift Smoke",
                new ParticleStyle
                {
                    Rate = 24,
                    Size = (0.5f, 0.8f),
                    SizeOverLife = Curve.Linear((0, 0.5f), (1, 2.4f)),
                    Drag = 1,
                    ColorOverLife = Gradient.FadeOut(Color.White.WithAlpha(0.35f)),
                }
            ),
            DriftGrades =
            [
                .. GradeColors.Select((color, grade) => Particles($"Drift Grade {grade + 1}", Sparks(color, grade))),
            ],
        };

    /// <summary>
    /// The surfaces differ only in name and colour, so a change of width, lifetime or spacing
    /// reaches all three. The ribbon is created inside the factory, so objects built from one
    /// template do not share it.
    /// </summary>
    private static Template Marks(string name, Color color) =>
        new(() =>
            new SceneObject(name).With(
                new TrailRibbon
                {
                    Width = 0.3f,
                    Lifetime = 4,
                    Spacing = 0.5f,
                    LiesFlat = true,
                    ColorOverLife = Gradient.FadeOut(color),
                }
            )
        );

    private static Template Particles(string name, ParticleStyle style) =>
        new(() => new SceneObject(name).With(new ParticleEmitter(style)));

    /// <summary>
    /// Grass and sand share this style apart from the colour. Over the longest life of 0.6 the
    /// acceleration takes 12 × 0.6 = 7.2 off the vertical speed, more than the fastest launch of 4,
    /// so long-lived dirt is falling by its end.
    /// </summary>
    private static ParticleStyle Dirt(Color color) =>
        new()
        {
            Rate = 30,
            Lifetime = (0.3f, 0.6f),
            Speed = (2, 4),
            Size = (0.1f, 0.2f),
            Direction = new(0, 1, -1),
            Spread = 35,
            Acceleration = new(0, -12, 0),
            ColorOverLife = Gradient.FadeOut(color),
        };

    /// <summary>More, faster and brighter sparks at each grade.</summary>
    private static ParticleStyle Sparks(Color color, int grade) =>
        new()
        {
            Rate = 50 + 40 * grade,
            Lifetime = (0.2f, 0.4f),
            Speed = (4 + grade * 2, 8 + grade * 3),
            Size = (0.08f, 0.16f + 0.04f * grade),
            Direction = new(0, 0.4f, -1),
            Streak = 0.04f,
            ColorOverLife = Gradient.FadeOut(color),
            Additive = true,
        };
}

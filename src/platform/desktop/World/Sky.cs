/*
 * Builds the sky's triangles, all within the constructor. The dome and ornament methods append to
 * one shared list, which is copied to Dome and cleared before the stars, sun and clouds go in and
 * are copied to Ornaments. WorldPainter draws the first unblended and blends the second over it.
 */
using System.Numerics;

namespace Hostkit.Desktop;

/// <summary>The triangles of an atmosphere's sky, as directions from the eye. Below the horizon there is only fog.</summary>
internal sealed class Sky
{
    private const int Sectors = 24;

    private readonly List<FlatVertex> _triangles = [];
    /// <summary>
    /// The fixed seed repeats the same sky for the same atmosphere. Draws share one sequence, so an
    /// extra star also changes the clouds.
    /// </summary>
    private readonly Random _random = new(7);

    public Sky(Atmosphere air)
    {
        Air = air;
        AddDome();
        Dome = [.. _triangles];
        _triangles.Clear();
        // Drawing the sine of the elevation, not the angle, spreads the stars evenly over the
        // sphere instead of crowding them overhead. The least sine, 0.12, keeps them about 7° up.
        for (var i = 0; i < air.Stars; i++)
            AddDisc(
                Direction(Draw(0, 360), MathF.Asin(Draw(0.12f, 1)) * Maths.RadiansToDegrees),
                4,
                (0, Color.White.WithAlpha(Draw(0.4f, 1))),
                (Draw(0.002f, 0.004f), Color.Clear)
            );
        if (air.SunDisc is { A: > 0 } sun)
            AddDisc(
                air.ToSun.SafeNormalize(),
                28,
                (0, sun),
                (0.04f, sun),
                (0.046f, Faded(sun, 0.5f)),
                (0.1f, Faded(sun, 0.22f)),
                (0.2f, Faded(sun, 0.07f)),
                (0.34f, Color.Clear)
            );
        // A cloud is centred in the first 70% of its own slice of the circle: the second of four
        // lies between 90° and 153°.
        for (var i = 0; i < air.Clouds; i++)
            AddCloud(360f * (i + Draw(0, 0.7f)) / air.Clouds, Draw(4, 22));
        Ornaments = [.. _triangles];
    }

    public Atmosphere Air { get; }
    public FlatVertex[] Dome { get; }

    /// <summary>The stars, the sun and the clouds, which are blended over the dome.</summary>
    public FlatVertex[] Ornaments { get; }

    private static Color Faded(Color color, float share) => color.WithAlpha(color.A * share);

    private static Vector3 Direction(float bearing, float elevation) =>
        Maths.Euler(-elevation, bearing, 0).Rotate(Vector3.UnitZ);

    private static FlatVertex Corner(Vector3 direction, Color color) => new(direction, default, FlatVertex.Ink(color));

    private float Draw(float min, float max) => float.Lerp(min, max, _random.NextSingle());

    /// <summary>
    /// Holds the horizon colour up to 1.5°, then nears the zenith colour exponentially: 0.71 of the
    /// way at 20°. At 90° the exponential reaches only 0.997, which the factor lifts to 1.
    /// </summary>
    private Color ColorAt(float elevation) =>
        Color.Lerp(Air.Horizon, Air.Zenith, (1 - MathF.Exp(-MathF.Max(elevation - 1.5f, 0) / 15)) * 1.003f);

    private void AddQuad(FlatVertex a, FlatVertex b, FlatVertex c, FlatVertex d) =>
        _triangles.AddRange([a, b, c, a, c, d]);

    private void AddDome()
    {
        ReadOnlySpan<float> elevations = [1.5f, 5, 9, 14, 20, 28, 38, 55, 90];
        for (var ring = 1; ring < elevations.Length; ring++)
        for (var sector = 0; sector < Sectors; sector++)
            AddQuad(
                At(sector, elevations[ring - 1]),
                At(sector + 1, elevations[ring - 1]),
                At(sector + 1, elevations[ring]),
                At(sector, elevations[ring])
            );

        // The remainder gives sector 24 the very direction of sector 0, so the ring closes without
        // a crack.
        FlatVertex At(int sector, float elevation) =>
            Corner(Direction(360f * (sector % Sectors) / Sectors, elevation), ColorAt(elevation));
    }

    private void AddDisc(Vector3 center, int sectors, params (float Radius, Color Color)[] rings)
    {
        // Corners lie on a plane at distance 1, so a radius is the tangent of an angle: 0.04 is
        // about 2.3°.
        var facing = Maths.FromTo(Vector3.UnitZ, center);
        for (var ring = 1; ring < rings.Length; ring++)
        for (var sector = 0; sector < sectors; sector++)
            AddQuad(At(sector, ring - 1), At(sector + 1, ring - 1), At(sector + 1, ring), At(sector, ring));

        FlatVertex At(int sector, int ring)
        {
            var (sin, cos) = MathF.SinCos(MathF.Tau * (sector % sectors) / sectors);
            return Corner(facing.Rotate(new Vector3(new Vector2(cos, sin) * rings[ring].Radius, 1)), rings[ring].Color);
        }
    }

    /// <summary>A row of humps on a flat base, which fades into the sky from its bright, soft upper edge.</summary>
    private void AddCloud(float bearing, float elevation)
    {
        const int columns = 48;
        const float softness = 0.14f;
        var halfWidth = Draw(5, 9) + elevation * 0.22f;
        // The array is needed: a lazy query would draw new radii at each Max, and neighbouring
        // columns would not meet.
        var humps = new[] { -0.68f, -0.3f, 0.12f, 0.62f }
            .Select(place =>
                (
                    Place: place * halfWidth,
                    Radius: halfWidth * (1 - MathF.Abs(place)) * Draw(0.4f, 0.55f) + halfWidth * 0.12f
                )
            )
            .ToArray();
        var tallest = humps.Max(hump => hump.Radius) * 0.7f;
        for (var column = 0; column < columns; column++)
        {
            var (left, right) = (Column(column), Column(column + 1));
            for (var row = 1; row < left.Length; row++)
                AddQuad(left[row - 1], right[row - 1], right[row], left[row]);
        }

        FlatVertex[] Column(int index)
        {
            var x = halfWidth * (2f * index / columns - 1);
            // The outline follows the highest of the humps' circles, flattened to 0.7. Beyond a
            // circle's edge the inner Max avoids the root of a negative number.
            var height =
                0.7f
                * humps.Max(hump => MathF.Sqrt(MathF.Max(hump.Radius * hump.Radius - MathF.Pow(x - hump.Place, 2), 0)));
            // The cloud thins where it is lower than the softness, down to nothing at its two
            // ends, which no hump reaches.
            var strength = MathF.Min(height / softness, 1) * float.Lerp(0.6f, 0.95f, elevation / 22);
            return
            [
                Corner(Direction(bearing + x, elevation - softness), Color.Clear),
                Corner(Direction(bearing + x, elevation), Faded(Air.CloudColor, strength * 0.35f)),
                Corner(
                    Direction(bearing + x, elevation + height),
                    Faded(Air.CloudColor, strength * float.Lerp(0.35f, 1, height / tallest))
                ),
                Corner(Direction(bearing + x, elevation + height + softness), Color.Clear),
            ];
        }
    }
}

using System.Numerics;

namespace Hostkit;

/// <summary>The light of a scene, its sky and its fog. The fog has the colour of the horizon.</summary>
public sealed class Atmosphere : Component
{
    public Color Zenith { get; init; } = Color.Hex(0x2A6FE0);
    public Color Horizon { get; init; } = Color.Hex(0xC4E4FA);

    /// <summary>The direction in which the sun stands.</summary>
    public Vector3 ToSun { get; init; } = new(-0.45f, 0.7f, 0.35f);

    /// <summary>What a surface that faces the sun gains.</summary>
    public Color Sunlight { get; init; } = new(0.46f, 0.4f, 0.27f);

    /// <summary>What a surface that faces up gets even in the shade.</summary>
    public Color SkyLight { get; init; } = new(0.73f, 0.77f, 0.87f);

    /// <summary>What a surface that faces down gets.</summary>
    public Color GroundLight { get; init; } = new(0.58f, 0.54f, 0.58f);

    /// <summary>The sun, or the moon, in the sky; clear for none.</summary>
    public Color SunDisc { get; init; } = Color.Hex(0xFFF4D0);

    /// <summary>How many clouds there are.</summary>
    public int Clouds { get; init; } = 14;

    public Color CloudColor { get; init; } = Color.White;

    /// <summary>How many stars there are.</summary>
    public int Stars { get; init; }

    public float FogStart { get; init; } = 60;

    /// <summary>Where the fog hides everything. A camera whose far plane is nearer brings it in.</summary>
    public float FogEnd { get; init; } = 420;

    /// <summary>The light that falls on a surface that faces along <paramref name="normal"/>.</summary>
    public Vector3 LightOn(Vector3 normal) =>
        (
            Color.Lerp(GroundLight, SkyLight, normal.Y / 2 + 0.5f).ToVector()
            + Sunlight.ToVector() * MathF.Max(Vector3.Dot(normal, ToSun.SafeNormalize()), 0)
        ).AsVector3();

    protected override void OnEnabled() => Host.Get<RenderScene>().Atmospheres.Add(this);

    protected override void OnDisabled() => Host.Get<RenderScene>().Atmospheres.Remove(this);
}

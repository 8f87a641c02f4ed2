using System.Numerics;
using Hostkit;

namespace QuarnGame.Authoring;

/// <summary>
/// The paint, the sky and the scenery of one track, read from <c>tracks/looks/&lt;id&gt;.json</c>. A track without a
/// file of its own wears the default look.
/// </summary>
public sealed class TrackLook
{
    public const string Folder = "tracks/looks/";

    public Color Road { get; init; } = Color.Hex(0x3A3E4E);
    public Color Verge { get; init; } = Color.Hex(0x4FA845);
    public Color Patch { get; init; } = Color.Hex(0xE3BE6A);
    public Color Wall { get; init; } = Color.Hex(0xCFD3DE);
    public Color Ramp { get; init; } = Color.Hex(0xFFC92E);
    public Color Boost { get; init; } = Color.Hex(0x2BD9FF);
    public Color Ground { get; init; } = Color.Hex(0x3E7A3A);
    public Color Lines { get; init; } = Color.White;

    /// <summary>The two colours that the kerbs alternate between.</summary>
    public Color[] Kerbs { get; init; } = [Color.Hex(0xF5424B), Color.White];

    /// <summary>The spray paint of the graffiti, the start gate and the arches.</summary>
    public Color[] Paints { get; init; } =
    [.. new uint[] { 0xFF3D9A, 0xFFC92E, 0x2BD9FF, 0xA4F51E, 0xB05CFF, 0xFF8A2B }.Select(Color.Hex)];

    /// <summary>The colours of the buildings, rocks or plants, by the kind of scenery.</summary>
    public Color[] Props { get; init; } =
    [.. new uint[] { 0x3B3F8F, 0x5B2A6E, 0x2D5B7A, 0x7A3B3B, 0x44475A }.Select(Color.Hex)];

    public TrackScenery Scenery { get; init; } = TrackScenery.City;

    /// <summary>Places of the arches over the road that burst into sparks as each car drives through.</summary>
    public float[] Arches { get; init; } = [];

    public TrackSky Sky { get; init; } = new();

    public static TrackLook Load(AssetStore assets, string track) =>
        assets.FindFile(Folder + track + ".json") is null
            ? new()
            : assets.ReadJson<TrackLook>(Folder + track + ".json");
}

/// <summary>What stands around a track.</summary>
public enum TrackScenery
{
    /// <summary>Blocks of flats with graffiti, and trees.</summary>
    City,

    /// <summary>Mesas, boulders and cacti.</summary>
    Canyon,

    /// <summary>Round and pointed trees, bushes, flower beds and ponds.</summary>
    Park,

    /// <summary>Towers with lit windows, neon signs and floodlights.</summary>
    Night,
}

/// <summary>The light of a track and its sky; the fog has the horizon's colour.</summary>
public sealed record TrackSky
{
    public Color Zenith { get; init; } = Color.Hex(0x2A5FD0);
    public Color Horizon { get; init; } = Color.Hex(0xF6C7A8);
    public Vector3 ToSun { get; init; } = new(-0.5f, 0.55f, 0.4f);
    public Color Sunlight { get; init; } = new(0.46f, 0.4f, 0.27f);
    public Color SkyLight { get; init; } = new(0.73f, 0.77f, 0.87f);
    public Color GroundLight { get; init; } = new(0.58f, 0.54f, 0.58f);
    public Color SunDisc { get; init; } = Color.Hex(0xFFF4D0);
    public int Clouds { get; init; } = 14;
    public Color CloudColor { get; init; } = Color.White;
    public int Stars { get; init; }
    public float FogStart { get; init; } = 120;
    public float FogEnd { get; init; } = 520;

    public Atmosphere ToAtmosphere() =>
        new()
        {
            Zenith = Zenith,
            Horizon = Horizon,
            ToSun = ToSun,
            Sunlight = Sunlight,
            SkyLight = SkyLight,
            GroundLight = GroundLight,
            SunDisc = SunDisc,
            Clouds = Clouds,
            CloudColor = CloudColor,
            Stars = Stars,
            FogStart = FogStart,
            FogEnd = FogEnd,
        };
}

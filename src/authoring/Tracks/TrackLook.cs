using Hostkit;

namespace QuarnGame.Authoring.Tracks;

/// <summary>
/// The paint, the sky and the scenery of one track, read anew from <c>tracks/looks/&lt;id&gt;.json</c> for each
/// build of its scene, whose atmosphere it then is. A track without a file of its own wears the default look.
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

    /// <summary>
    /// The light of the track, its sky and its fog. A look without a sky has a late afternoon's, with fog further out
    /// than a small scene's; whatever a look's sky leaves out is as in any scene.
    /// </summary>
    public Atmosphere Sky { get; init; } =
        new()
        {
            Zenith = Color.Hex(0x2A5FD0),
            Horizon = Color.Hex(0xF6C7A8),
            ToSun = new(-0.5f, 0.55f, 0.4f),
            FogStart = 120,
            FogEnd = 520,
        };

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

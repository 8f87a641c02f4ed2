using QuarnGame.Core.TrackBuilding;

namespace QuarnGame.Core.Tests;

/// <summary>Tracks made for testing one thing at a time.</summary>
internal static class TestTracks
{
    /// <summary>A clockwise oval that starts on a long straight along +z. Its first corner is point 1.</summary>
    public static RoadPoint[] Oval(float bank = 0) =>
        [
            new(new(0, 0, 0)),
            new(new(0, 0, 400), Bank: bank),
            new(new(160, 0, 400), Bank: bank),
            new(new(160, 0, -150)),
            new(new(0, 0, -150)),
        ];

    public static TrackDefinition Plain(float width = 20) => new() { Points = Oval(), Width = width };

    /// <summary>Hills, a wall ride, verges, patches and jumps.</summary>
    public static TrackDefinition Everything() =>
        new()
        {
            Points =
            [
                new(new(0, 0, 0)),
                new(new(0, 8, 260), Bank: 65),
                new(new(150, 8, 260), Bank: 65),
                new(new(150, 24, 100), Radius: 120, Width: 14),
                new(new(150, 4, -20), Radius: 40, Verges: new(14, 0)),
                new(new(260, 0, -20), Radius: 40, Bank: 12),
                new(new(260, 0, -140), Radius: 40, Verges: new(0, 6)),
                new(new(0, 0, -140), Radius: 50),
            ],
            VergeSurface = "sand",
            Patches = [new("grass", 6.3f, 6.45f, Right: -3)],
            Ramps = [new(6.6f, Width: 20)],
            Boosts = [new(0.3f), new(6.55f)],
            Overdrive = [new(7.5f, 0.5f)],
            PowerUps = [new(0.4f, [-4, 0, 4]), new(5.5f, [-4, 0, 4])],
        };
}

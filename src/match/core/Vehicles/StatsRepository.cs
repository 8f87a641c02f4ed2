using Hostkit;
using QuarnGame.Foundation.Stats;

namespace QuarnGame.Core.Settings;

/// <summary>A body's name and its stats at each level.</summary>
public sealed record BodyStatsSource(string Name, BodyStats[] Levels);

/// <summary>The name of a set of wheels and its stats at each level.</summary>
public sealed record WheelStatsSource(string Name, WheelStats[] Levels);

/// <summary>All bodies and wheels. Their ids, which travel over the network, are their positions in these lists.</summary>
public sealed class StatsRepository : SettingsAsset, IStatsRepository
{
    public required BodyStatsSource[] Bodies { get; init; }
    public required WheelStatsSource[] Wheels { get; init; }

    public int GetBodyId(string name) => Found(Array.FindLastIndex(Bodies, body => body.Name == name), "body", name);

    public int GetWheelId(string name) =>
        Found(Array.FindLastIndex(Wheels, wheels => wheels.Name == name), "wheel", name);

    public string GetBodyName(int id) => Bodies[id].Name;

    public ref readonly BodyStats GetBodyStats(in BodyDefinition definition) =>
        ref Bodies[definition.Id].Levels[definition.Level];

    public ref readonly WheelStats GetWheelStats(in WheelDefinition definition) =>
        ref Wheels[definition.Id].Levels[definition.Level];

    private static int Found(int index, string kind, string name) =>
        index >= 0 ? index : throw new KeyNotFoundException($"There is no {kind} named '{name}'");
}

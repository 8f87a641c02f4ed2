using Hostkit;
using QuarnGame.Core.Factories;
using QuarnGame.Core.Physics;
using QuarnGame.Foundation.Stats;
using QuarnGame.Scopes;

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

    /// <summary>A factory for one race that knows every view which a level names.</summary>
    public VehicleFactory CreateFactory(World world, HostkitPhysics physics, IRootScope root) =>
        new(world, physics, root, ViewNames());

    /// <summary>The distinct views of all levels, sorted, since their positions must not depend on the order of the file.</summary>
    public VehicleFactory.Templates ViewNames() =>
        new(
            Sorted(Bodies.SelectMany(body => body.Levels, (_, level) => level.View)),
            Sorted(Wheels.SelectMany(wheels => wheels.Levels, (_, level) => level.View))
        );

    private static string[] Sorted(IEnumerable<string> names) => [.. names.Distinct().Order(StringComparer.Ordinal)];

    private static int Found(int index, string kind, string name) =>
        index >= 0 ? index : throw new KeyNotFoundException($"There is no {kind} named '{name}'");
}

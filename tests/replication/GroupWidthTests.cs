/*
 * Checks, group by group, how many bits one row of replicated state takes in a snapshot. A world
 * with a single networked entity gets the components or buffers of one group, the export loop
 * fills a state from it, and the serializer's output must equal a fixed frame plus the tabled
 * width. The same state is then written and read back in full, which must return the one row. The
 * table, the item counts in the helper and the schema hang together, so a changed column, order or
 * field width has to be matched here.
 */
using System.Reflection;

namespace Quarn.Replication.Tests;

public sealed class GroupWidthTests
{
    /// <summary>The bits of one row of each group, in wire order. Buffers hold 3 name bytes, 2 notes and 1 toxic item.</summary>
    public static TheoryData<int, string, int> Rows =>
        new()
        {
            { 0, "CurrentSpeedAffection", 64 },
            { 1, "SpeedChangingPriority", 32 },
            { 2, "BorderCollision", 104 },
            { 3, "Definition", 32 + 64 + 64 + 16 + 3 * 8 },
            { 4, "RepairProcess", 32 },
            { 5, "RepairData", 224 },
            { 6, "MaxSpeed", 32 },
            { 7, "SpeedFactor", 32 },
            { 8, "AccelerationDirection", 96 },
            { 9, "Gravity", 128 },
            { 10, "Trick", 32 },
            { 11, "AlwaysIncluded", 8 + 48 },
            { 12, "LeapTag", 0 },
            { 13, "SteeringInput", 32 },
            { 14, "DriftingTag", 0 },
            { 15, "MatchWaiting", 32 },
            { 16, "MatchCountdown", 32 },
            { 17, "MatchTimer", 32 },
            { 18, "VehiclePowerUps", 9 },
            { 19, "PickupPowerUp", 8 },
            { 20, "PickupState", 1 },
            { 21, "Mine", 16 },
            { 22, "Missile", 17 + 16 },
            { 23, "ShieldTag", 0 },
            { 24, "ImpactFlags", 16 },
            { 25, "PickupToxic", 8 },
            { 26, "ToxicStorage", 32 },
            { 27, "TrackFinished", 64 },
            { 28, "Transform", 224 },
            { 29, "Velocity", 192 },
            { 30, "NoteBufferGroup", 16 + 2 * 36 },
            { 31, "ToxicItemBufferGroup", 16 + 40 },
        };

    [Theory]
    [MemberData(nameof(Rows))]
    public void A_row_of_each_group_costs_its_fields_widths_on_the_wire(int group, string name, int bits)
    {
        using var wire = new Wire();
        using var world = new World();
        world.GetOrCreateLoop<WriteStateLoop>().AddSystem(new ExportStateSystem());
        var entity = world.CreateEntity();
        world.AddComponent(entity, new NetworkEntity(1));
        // The index is the group's place in the schema, so a group inserted or moved fails here by
        // name and not as a puzzling width.
        Assert.Equal(name, StateSchema.Groups[group].Name);
        // Each column is filled, because an entity that lacks a part of its group is no member and
        // would add no row.
        foreach (var column in StateSchema.Groups[group].Columns)
        {
            var type = column.GetType().GetGenericArguments()[0];
            var isBuffer = column.GetType().GetGenericTypeDefinition() == typeof(BufferData<>);
            // The column's type is known only at run time, so the helper is closed over it by
            // reflection. The two helpers have different constraints, and picking the wrong one
            // would throw here.
            typeof(GroupWidthTests)
                .GetMethod(isBuffer ? nameof(AddItems) : nameof(Add), BindingFlags.NonPublic | BindingFlags.Static)!
                .MakeGenericMethod(type)
                .Invoke(null, [world, entity]);
        }
        using var state = new GameState(wire.Context);
        world.GetOrCreateLoop<WriteStateLoop>().Execute(state);

        // The entity list, then a count for every group and one entity-list position for the row.
        var frame = 16 + 16 + 32 * 16 + 16;
        // The frame comes to 560 bits, so a Gravity row must give 688 and a tag's row exactly 560.
        Assert.Equal(frame + bits, wire.Bits(packer => wire.Serializer.WriteSnapshot(state, packer, 0)));
        using var received = wire.ReadFull(wire.Full(state));
        Assert.Equal(1, received.Groups[group].Length);
        if (received.Groups[group].Columns[0] is ValueColumn<VehiclePowerUps> powerUps)
            Assert.Equal(
                new PowerUpStorage(PowerUpType.GraffitiBomb, PowerUpType.Trailblazer),
                powerUps.Values[0].Storage
            );
    }

    private static void Add<T>(World world, Entity entity)
        where T : unmanaged, IComponentData
    {
        object value = default(T);
        // This pair is what the test looks for after reading back; other components stay zeroed,
        // as only their width and row count are checked.
        if (value is VehiclePowerUps)
            value = new VehiclePowerUps(new PowerUpStorage(PowerUpType.GraffitiBomb, PowerUpType.Trailblazer));
        world.AddComponent(entity, (T)value);
    }

    private static void AddItems<T>(World world, Entity entity)
        where T : unmanaged, IBufferItemData
    {
        // The table's widths rest on these counts: three names make 3 * 8 bits, two notes 2 * 36.
        var count = default(T) switch
        {
            PlayerName => 3,
            Note => 2,
            _ => 1,
        };
        world.RequireBuffer<T>(entity).Reset(new T[count]);
    }
}

/*
 * Checks that each power-up except None names at least one component that shows it online, that
 * those components are all among the columns of the state schema, and that its number fits four
 * bits.
 */
namespace Quarn.Replication.Tests;

public sealed class PowerUpReplicationTests
{
    [Fact]
    public void Every_power_up_is_seen_online_through_replicated_components_and_fits_a_slot_on_the_wire()
    {
        // A column's generic argument is its component type.
        var replicated = new HashSet<Type>();
        foreach (var group in StateSchema.Groups)
        {
            foreach (var column in group.Columns)
                replicated.Add(column.GetType().GetGenericArguments()[0]);
        }

        foreach (var type in Enum.GetValues<PowerUpType>().Where(type => type != PowerUpType.None))
        {
            var kind = PowerUpKinds.Of(type);
            Assert.NotEmpty(kind.SeenOnline);
            Assert.All(kind.SeenOnline, component => Assert.Contains(component, replicated));
            // A slot of a car's storage goes out in four bits.
            Assert.InRange((int)type, 0, 15);
        }
    }
}

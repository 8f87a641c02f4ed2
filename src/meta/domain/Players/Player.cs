/*
 * Builds lenses for single attributes by composing small ones, each of which reads one level of
 * the snapshot and writes by making a changed copy. Setting through a composed lens rebuilds each
 * level on the way up and returns a new player, so callers must keep the result.
 */
namespace Orvanta.Domain.Immutable;

/// <summary>Lenses that read and replace one attribute deep inside a player's snapshot.</summary>
public static class Player
{
    public static readonly Lens<PlayerSnapshot, ProfileSnapshot> Profile = new(
        player => player.Profile,
        (player, profile) => player with { Profile = profile }
    );

    public static readonly Lens<ProfileSnapshot, IReadonlyBundle> ProfileAttributes = new(
        profile => profile.Attributes,
        (profile, attributes) => profile with { Attributes = attributes }
    );

    public static readonly Lens<PlayerSnapshot, InventorySnapshot> Inventory = new(
        player => player.Inventory,
        (player, inventory) => player with { Inventory = inventory }
    );

    public static readonly Lens<ItemSnapshot, IReadonlyBundle> ItemAttributes = new(
        item => item.Attributes,
        (item, attributes) => item with { Attributes = attributes }
    );

    /// <summary>One attribute. Setting it may change its type, and an empty option removes it.</summary>
    public static Lens<IReadonlyBundle, Option<BundleValue>> Attribute(BundlePath path) =>
        new(
            bundle => bundle.GetOptional(path),
            (bundle, value) =>
            {
                // The change is made to a dictionary, not to the bundle itself, and removing a
                // path that is absent does nothing.
                var values = bundle.ToDictionary();
                if (value.IsExists)
                    values[path] = value.Value;
                else
                    values.Remove(path);
                // Nothing else here holds or later changes this dictionary, so the new bundle can
                // take it over without copying on write.
                return new ReadonlyBundle(values, copyOnWrite: false);
            }
        );

    /// <summary>One item. Setting it moves it to the end of the inventory.</summary>
    public static Lens<InventorySnapshot, ItemSnapshot> Item(ItemId id) =>
        new(
            inventory => inventory.Items.Single(item => item.Id == id),
            (inventory, item) =>
                new InventorySnapshot(
                    inventory.LastRegisteredItemId,
                    inventory.Items.Where(other => other.Id != id).Append(item),
                    inventory.StackableItems
                )
        );

    public static Lens<PlayerSnapshot, Option<BundleValue>> PlayerProfileAttribute(BundlePath attribute) =>
        Profile.Compose(ProfileAttributes).Compose(Attribute(attribute));

    /// <summary>
    /// The item must exist exactly once: Single throws when the id is missing or duplicated.
    /// Setting an attribute also reorders: changing item 2 of items 1, 2, 3 leaves 1, 3, 2.
    /// </summary>
    public static Lens<PlayerSnapshot, Option<BundleValue>> PlayerItemAttribute(ItemId id, BundlePath attribute) =>
        Inventory.Compose(Item(id)).Compose(ItemAttributes).Compose(Attribute(attribute));
}

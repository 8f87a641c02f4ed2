using Hostkit;

namespace QuarnGame.Foundation.Systems;

/// <summary>What mines and missiles have in common when they leave a vehicle.</summary>
internal static class AmmoLaunch
{
    /// <summary>Places new ammunition at a mount of its owner, and lets its hits pay that owner.</summary>
    public static void Launch(
        this World world,
        Entity ammo,
        Member owner,
        Vector3 mountPosition,
        Quaternion mountRotation
    )
    {
        var rotation = owner.Get<Rotation>().Value;
        world.AddComponent(ammo, new Position(owner.Get<Position>().Value + rotation.Rotate(mountPosition)));
        world.AddComponent(ammo, new Rotation(rotation * mountRotation));
        world.AddComponent(ammo, new OwnerToxicBuffer(owner.Buffer<ToxicItem>().Elide()));
    }
}

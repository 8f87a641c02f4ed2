using Hostkit;
using Hostkit.Physics;
using QuarnGame.Core.Controllers;

namespace QuarnGame.Authoring;

/// <summary>Mines, missiles and the segments of a trail.</summary>
internal static class AmmoTemplates
{
    public static void Register(Host host)
    {
        var assets = host.Assets;
        assets.RegisterTemplate("Ammo/Mine", () => new SceneObject("Mine").With(new MineAmmoController()));
        foreach (var path in (string[])["Ammo/MissileToNext", "Ammo/MissileToLeader"])
            assets.RegisterTemplate(path, () => new SceneObject("Missile").With(new MissileAmmoController()));
        assets.RegisterTemplate(
            "Ammo/TrailSegment",
            () => new SceneObject("Segment").With(new CapsuleCollider { IsTrigger = true, Radius = 0.8f })
        );
    }
}

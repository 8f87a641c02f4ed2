using Hostkit;
using QuarnGame.Core.Settings;

namespace QuarnGame.Core.Proxy;

/// <summary>Gives a vehicle its springs, and room for what each of them finds beneath it.</summary>
public sealed class SuspensionProxy : Component, IEntityProxy
{
    public required SuspensionUnitDefinition[] Units { get; init; }

    public void Load(in EntityProxyContext context)
    {
        var (world, entity) = context;
        var units = world.RequireBuffer<SuspensionUnit>(entity);
        var hits = world.RequireBuffer<SuspensionHit>(entity);
        foreach (var unit in Units)
        {
            units.Push(new SuspensionUnit(unit.Height, unit.LocalPosition, default));
            hits.Push(new SuspensionHit());
        }
    }
}

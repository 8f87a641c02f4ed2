using System.Runtime.CompilerServices;

namespace QuarnGame.Foundation.Systems;

/// <summary>Carries the mounts of the suspension units into the world.</summary>
public sealed class SuspensionPositionSystem : GroupSystem
{
    protected override Group Select(Group entities) =>
        entities.Require<Position, Rotation>().RequireBuffer<SuspensionUnit>();

    // Compiled optimised at its first call: a race runs it hot from its first lap, faster than its precompiled form.
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    protected override void Update(float timeDelta)
    {
        var (positions, rotations) = (Group.GetComponentsAccess<Position>(), Group.GetComponentsAccess<Rotation>());
        var units = Group.GetBuffers<SuspensionUnit>();
        for (var i = 0; i < Group.Length; i++)
        {
            var (position, rotation) = (positions[i].Value, rotations[i].Value);
            foreach (ref var unit in units[i])
                unit.GlobalPosition = position + Vector3.Transform(unit.LocalPosition, rotation);
        }
    }
}

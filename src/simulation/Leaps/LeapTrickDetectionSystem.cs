/*
 * Swaps LeapResolutionTag for LeapTag on a vehicle that is fast enough and stands on its rear
 * wheels alone. LeapTrickApplicationSystem pays for that tag on landing.
 */
namespace QuarnGame.Foundation.Systems;

/// <summary>Starts an armed leap as the front wheels leave the ramp, and disarms one that left the ground any other way.</summary>
public sealed class LeapTrickDetectionSystem(ILeapTrickSettings settings) : ComponentSystem
{
    private Group _group = null!;
    private Group _flyingGroup = null!;

    protected override void Initialize()
    {
        _group = CreateGroup()
            .Require<LeapResolutionTag, Velocity>()
            .RequireBuffer<SuspensionHit>()
            .Exclude<LeapTag, RemoteTag>();
        _flyingGroup = CreateGroup().Require<LeapResolutionTag>().Exclude<GroundedTag>();
    }

    protected override void Execute(float timeDelta)
    {
        foreach (var car in _group)
        {
            if (car.Get<Velocity>().Magnitude < settings.MinSpeed || !IsOnRearWheels(car.Buffer<SuspensionHit>().Items))
                continue;
            car.Add<LeapTag>();
            car.Remove<LeapResolutionTag>();
        }
        // Has to follow the loop: SuspensionScanSystem needs three touching wheels for
        // GroundedTag, so a vehicle on its rear two is already in this group.
        _flyingGroup.RemoveComponents<LeapResolutionTag>();
    }

    /// <summary>
    /// Depends on the front units coming first in the buffer.
    /// </summary>
    private static bool IsOnRearWheels(ReadOnlySpan<SuspensionHit> wheels) =>
        wheels is [{ Hit.IsHit: false }, { Hit.IsHit: false }, { Hit.IsHit: true }, { Hit.IsHit: true }, ..];
}

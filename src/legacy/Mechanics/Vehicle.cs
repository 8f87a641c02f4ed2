/*
 * Holds the parts of one vehicle, so that whatever runs them can reach the input, tuning, physics
 * and visuals through a single component. Input, Settings and Suspension must be supplied; most
 * other parts start as empty or default objects.
 */
using Kesh.AssetValidation;
using QuarnGame.Legacy.PowerUps;

namespace Game.Core.Mechanics;

/// <summary>The parts of one prototype vehicle. It has no behaviour: <c>LegacyDriver</c> runs the parts in order.</summary>
public sealed class Vehicle : Component
{
    [ExpectNotNull]
    public required FrameInput Input { get; init; }

    [ExpectNotNull]
    public required VehicleSettings Settings { get; init; }
    public Gravity Gravity { get; init; } = new();
    public Stabilization Stabilization { get; init; } = new();

    [ExpectNotNull]
    public required Suspension Suspension { get; init; }
    public Drag Drag { get; init; } = new();
    public Tricks Tricks { get; init; } = new();
    /// <summary>
    /// May be null, so check it before use.
    /// </summary>
    public SuspensionRig? SuspensionRig { get; init; }
    public CollisionHandler CollisionHandler { get; init; } = new();
    public Visual Visual { get; init; } = new();
    public Sound Sound { get; init; } = new();
    public CameraMixer CameraMixer { get; init; } = new();
    public PowerUpHandler PowerUpHandler { get; init; } = new();
    public Weapons Weapons { get; init; } = new();
    /// <summary>
    /// A struct, so leaving it unset gives a null Animator, and its Integrate then returns at once.
    /// </summary>
    public VahicleAnimation Animation { get; init; }
    public ReturnLocomotion ReturnLocomotion { get; init; } = new();
}

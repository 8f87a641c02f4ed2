using Game.Core.Track;
using Kesh.AssetValidation;

namespace Game.Core.Mechanics;

/// <summary>A dropped trap. Its collider comes on after a delay, and from then on it slows whoever drives over it.</summary>
public sealed class Skidrind : Component
{
    [ExpectNotNull]
    public required MaxSpeedAffectorPreset Affector { get; init; }

    [ExpectNotNull]
    public required Collider Collider { get; init; }
    public float ActivationDelay { get; init; } = 1;

    public bool IsArmed => Collider.Enabled;

    protected override void OnStart() => CallLater(ActivationDelay, Activate);

    private void Activate() => Collider.Enabled = true;
}

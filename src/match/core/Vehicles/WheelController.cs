using Hostkit;
using Kesh.AssetValidation;
using QuarnGame.Core.Settings;

namespace QuarnGame.Core.Controllers;

/// <summary>The root of a wheel, which its mount rolls, steers and sets down on the ground.</summary>
public sealed class WheelController : Component
{
    public float Radius { get; init; } = 0.2f;

    [ExpectNotNull]
    public required WheelEffectsSettings EffectsSettings { get; init; }
}

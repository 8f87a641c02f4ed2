using Hostkit;
using Hostkit.Physics;

namespace QuarnGame.Core.Settings;

/// <summary>Where a wheel's spring is mounted on the body, and its length at rest.</summary>
public readonly record struct SuspensionUnitDefinition(Vector3 LocalPosition, float Height);

/// <summary>The physical body that every vehicle has, whatever it looks like. The handling is tuned for it.</summary>
public sealed class ChassisSettings : SettingsAsset
{
    public required Vector3 Size { get; init; }
    public required Vector3 Center { get; init; }
    public required float Rounding { get; init; }
    public required float AngularDamping { get; init; }
    public required float MaxAngularSpeed { get; init; }

    /// <summary>The radius within which a vehicle pushes others away.</summary>
    public required float ContactResolutionRadius { get; init; }

    /// <summary>The front pair first: leaps are told by it.</summary>
    public required SuspensionUnitDefinition[] Suspension { get; init; }

    /// <summary>The root of a vehicle, with its body and its one solid collider.</summary>
    public SceneObject Build(string name) =>
        new SceneObject(name)
            .OnLayer(RaceLayers.Vehicle)
            .With(
                new Body { AngularDamping = AngularDamping, MaxAngularSpeed = MaxAngularSpeed },
                new BoxCollider
                {
                    Size = Size,
                    Center = Center,
                    Rounding = Rounding,
                }
            );
}

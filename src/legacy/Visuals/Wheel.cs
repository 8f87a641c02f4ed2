/*
 * Converts a rolled distance into a turn of the model about its X axis.
 */
using Kesh.AssetValidation;

namespace QuarnGame.Legacy.Visuals;

/// <summary>A wheel's model, which rolls with the distance driven.</summary>
public sealed class Wheel : Component
{
    [ExpectNotNull]
    public required SceneObject Model { get; init; }
    public float Radius { get; init; } = 0.4f;

    public void Rotate(float distance, float radiusScale)
    {
        // With both scales 1 and radius 0.4, about 2.51 units make 360 degrees.
        var degrees = Model.Scale.X * 180 * distance / (Radius * 3.1415927f * radiusScale);
        Model.LocalRotation *= Maths.AngleAxis(degrees, Vector3.UnitX);
    }
}

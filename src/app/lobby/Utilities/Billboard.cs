using System.Numerics;

namespace QuarnGame.Lobby.Utilities;

/// <summary>Turns its object towards a camera.</summary>
public sealed class Billboard : Component
{
    /// <summary>A further turn, in degrees about x, y and z.</summary>
    public Vector3 RelativeRotation { get; init; }

    /// <summary>The camera to face; the main one unless set.</summary>
    public SceneObject? CameraTransform { get; set; }

    protected override void OnLateFrame()
    {
        if ((CameraTransform ??= Camera.Main?.Object) is { } camera)
            Object.Rotation =
                Maths.LookRotation(camera.Position - Object.Position, camera.Up)
                * Maths.Euler(RelativeRotation.X, RelativeRotation.Y, RelativeRotation.Z);
    }
}

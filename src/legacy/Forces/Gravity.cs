namespace QuarnGame.Legacy.Forces;

/// <summary>Finds "down" as the surface below sees it, so that a vehicle can drive on walls and loops.</summary>
public sealed class Gravity
{
    public float Magnitude { get; init; } = 9.8f;
    public int ScanMask { get; init; } = PhysicsScene.AllLayers;
    public float ScanDistance { get; init; } = 100;
    public float ScanHeight { get; init; } = 1;

    public Vector3 Integrate(Body body) => Integrate(body, body.Object.Up);

    /// <summary>The local down: against the blended normal of the surface below, or the world's down over nothing.</summary>
    public Vector3 Integrate(Body body, Vector3 upHint)
    {
        var hit = body.Host.Physics.Raycast(body.Position + upHint * ScanHeight, -upHint, ScanDistance, ScanMask);
        return hit.Collider switch
        {
            null => -Vector3.UnitY,
            MeshCollider => -hit.SmoothNormal,
            _ => -hit.Normal,
        };
    }
}

namespace QuarnGame.Foundation.Physics;

/// <summary>What a ray hit. A miss is all zeros.</summary>
public record struct RaycastResult(Vector3 Point, Vector3 Normal, uint FaceID, float Distance, Vector2 UV, int Collider)
{
    public readonly bool IsHit => Collider != 0;
}

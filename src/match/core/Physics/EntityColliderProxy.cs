using Hostkit;

namespace QuarnGame.Core.Physics;

/// <summary>Says which entity the collider on its object belongs to.</summary>
public sealed class EntityColliderProxy : Component
{
    public Entity Entity { get; set; }
}

using Hostkit;

namespace QuarnGame.Core.Physics;

/// <summary>Gives the trigger collider on its object a record to report to the vehicles inside it.</summary>
public sealed class EntityTrigger : Component
{
    public Trigger Trigger { get; set; }
}

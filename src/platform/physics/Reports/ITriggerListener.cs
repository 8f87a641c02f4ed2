namespace Hostkit.Physics;

/// <summary>
/// A component that hears of overlaps at the end of each step. On a trigger's object it is given the body's collider;
/// on a body's object it is given the trigger.
/// </summary>
public interface ITriggerListener
{
    void OnTriggerEntered(Collider other) { }

    /// <summary>Called for every step of the overlap, the first included.</summary>
    void OnTriggerStayed(Collider other) { }
}

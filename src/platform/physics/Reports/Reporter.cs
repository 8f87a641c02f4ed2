/*
 * Queues collisions and overlaps, then plays them back in the order they were added. Add and
 * AddOverlap only append; Deliver offers each entry to the components of the target's object
 * through Tell, then empties the list for reuse.
 */
namespace Hostkit.Physics;

/// <summary>Holds a step's reports back until the solver is done, so that listeners may change the scene.</summary>
internal sealed class Reporter
{
    private readonly List<(Component Target, Kind Kind, Collision Details)> _reports = new(64);

    private enum Kind
    {
        Collision,
        Entered,
        Stayed,
    }

    public void Add(Body body, in Collision collision) => _reports.Add((body, Kind.Collision, collision));

    public void AddOverlap(Body body, Collider solid, Collider trigger, bool isNew)
    {
        // A new overlap queues four reports, both Entered before both Stayed; a continuing one
        // queues two.
        if (isNew)
            AddBothWays(Kind.Entered);
        AddBothWays(Kind.Stayed);

        void AddBothWays(Kind kind)
        {
            _reports.Add((trigger, kind, new Collision { Other = solid }));
            _reports.Add((body, kind, new Collision { Other = trigger }));
        }
    }

    public void Deliver()
    {
        // Listeners must not cause a report to be added here: changing the list makes its
        // enumerator throw.
        foreach (var (target, kind, details) in _reports)
        {
            // The length and both destroyed flags are read again for each component, since the
            // listener just told may have changed them.
            for (
                var i = 0;
                i < target.Object.Components.Length && !target.IsDestroyed && !details.Other.IsDestroyed;
                i++
            )
                Tell(target.Object.Components[i], kind, details);
        }
        _reports.Clear();
    }

    private static void Tell(Component component, Kind kind, in Collision details)
    {
        if (!component.IsRunning)
            return;
        try
        {
            if (kind == Kind.Collision)
                (component as ICollisionListener)?.OnCollisionBegan(details);
            else if (kind == Kind.Entered)
                (component as ITriggerListener)?.OnTriggerEntered(details.Other);
            else
                (component as ITriggerListener)?.OnTriggerStayed(details.Other);
        }
        catch (Exception exception)
        {
            // Caught per component, so one listener's exception does not keep the others from
            // hearing.
            Log.Unhandled(exception, component);
        }
    }
}

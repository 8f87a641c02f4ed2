using Jitter2.Collision;

namespace Hostkit.Physics;

/// <summary>
/// Keeps the solver's tree from following the moving convex solids through a step in which none of them can meet
/// another, as in a race, whose only convex solids are the cars' boxes, on a layer that meets no car.
/// </summary>
/// <remarks>
/// The tree follows each active proxy through a step: its box, whether it has left the room around it, its place
/// in the tree and the pairs that it newly overlaps. With nothing that any pair could make, that is all for nothing,
/// and after a step's wait it cost a third of the solver's step. So the moving proxies are marked inactive for the step
/// and active again after it. They are the first of the tree's proxies, and both are done from the end that keeps
/// their order, which is the order in which overlaps are reported. Their boxes in the tree are then stale until they
/// are brought up to date, which a query through the tree does first, and which the next step in which solids can
/// meet does by itself.
/// </remarks>
internal sealed class StillProxies(DynamicTree tree)
{
    private readonly List<IDynamicTreeProxy> _held = new(16);
    private float _seconds;

    /// <summary>Whether the moving proxies' boxes in the tree are where their bodies were before the last step.</summary>
    public bool AreStale { get; private set; }

    /// <summary>Holds every moving proxy still for a step, if all that are active are the bodies' convex solids.</summary>
    /// <param name="movingShapes">The number of convex solids that the scene's bodies carry.</param>
    public void Hold(int movingShapes, float seconds)
    {
        var proxies = tree.Proxies;
        if (proxies.ActiveCount != movingShapes)
            return;
        for (var i = proxies.ActiveCount - 1; i >= 0; i--)
        {
            if (proxies[i] is not ConvexShape)
                break;
            _held.Add(proxies[i]);
            tree.DeactivateProxy(proxies[i]);
        }
        _seconds = seconds;
    }

    /// <summary>Lets the proxies held for the step be followed again, in the order that they had.</summary>
    public void Release()
    {
        AreStale = _held.Count > 0;
        for (var i = _held.Count - 1; i >= 0; i--)
            tree.ActivateProxy(_held[i]);
        _held.Clear();
    }

    /// <summary>Brings the moving proxies' boxes in the tree to where their bodies are.</summary>
    public void Refresh()
    {
        if (!AreStale)
            return;
        AreStale = false;
        foreach (var proxy in tree.Proxies.Active)
            tree.Update(proxy, _seconds);
    }
}

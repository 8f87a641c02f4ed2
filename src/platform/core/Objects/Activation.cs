namespace Hostkit;

/// <summary>Tells the components of trees whose activity has changed: first all wake, then all are enabled or disabled.</summary>
internal static class Activation
{
    // The calls may change the tree and may nest, so each pass works on its own stretch of this stack.
    [ThreadStatic]
    private static List<Component>? _pending;

    public static void Apply(ReadOnlySpan<SceneObject> roots)
    {
        var pending = _pending ??= [];
        var first = pending.Count;
        foreach (var root in roots)
            root.CollectSwitchedOn(pending);
        var end = pending.Count;

        for (var i = first; i < end; i++)
            pending[i].Wake();
        for (var i = first; i < end; i++)
            pending[i].Refresh();
        pending.RemoveRange(first, end - first);
    }
}

using System.Numerics;

namespace Hostkit.Ui;

/// <summary>
/// Lays out a tree in four walks: widths are measured upwards and handed out downwards, then heights likewise, because
/// the height of wrapped text depends on its width.
/// </summary>
internal sealed class LayoutPass
{
    [ThreadStatic]
    private static Stack<LayoutPass>? _idle;

    // Parents come before their children.
    private readonly List<Node> _nodes = [];
    private readonly List<Vector2> _sizes = [];

    public static void Run(UiRect root)
    {
        // A listener to a change of size may ask for a layout of its own.
        var pass = (_idle ??= new()).TryPop(out var idle) ? idle : new LayoutPass();
        pass.LayOut(root);
        _idle.Push(pass);
    }

    private void LayOut(UiRect root)
    {
        var outerSize = root.Parent?.Size ?? default;
        Collect(root.Object, parent: -1);
        for (var axis = 0; axis < 2; axis++)
        {
            for (var i = _nodes.Count - 1; i >= 0; i--)
                _nodes[i].Rect.ContentSize[axis] = _nodes[i].Content?.Measure(axis, _sizes[i].X) ?? 0;
            for (var i = 0; i < _nodes.Count; i++)
            {
                var (rect, content, parent) = _nodes[i];
                _sizes[i] = rect.AreaWithin(parent < 0 ? outerSize : _sizes[parent]).Size;
                (content as LayoutGroup)?.Arrange(axis, _sizes[i]);
            }
        }

        for (var i = 0; i < _nodes.Count; i++)
        {
            if (_nodes[i].Rect.Settle(_sizes[i]) && _nodes[i].Rect.IsRunning)
                _nodes[i].Rect.SizeChanged.Raise();
        }
        _nodes.Clear();
        _sizes.Clear();
    }

    private void Collect(SceneObject target, int parent)
    {
        UiRect? rect = null;
        IContent? content = null;
        foreach (var component in target.Components)
        {
            if (component is Canvas && parent >= 0)
                return;
            if (component is UiRect found)
                rect = found;
            else if (component is IContent measured && component.Enabled)
                content = measured;
        }
        if (rect is not null)
        {
            if (parent >= 0)
                rect.Placement = null;
            (content as LayoutGroup)?.CollectMembers();
            _nodes.Add(new Node(rect, content, parent));
            _sizes.Add(default);
            parent = _nodes.Count - 1;
        }
        foreach (var child in target.Children)
        {
            if (child.Active)
                Collect(child, parent);
        }
    }

    private readonly record struct Node(UiRect Rect, IContent? Content, int Parent);
}

using Hostkit;
using Hostkit.Ui;
using ReactiveBindings.Collections;

namespace ReactiveBindings.Readiness;

/// <summary>
/// Makes ready, as its tree joins a scene, what the tree may show later: each part that <see cref="IShowsLater"/> says
/// what it needs, and the pool of dispatchers gets one for every source that the tree can bind, so that a widget first
/// shown in the middle of a race neither draws letters nor allocates. A host that draws nothing skips it all.
/// </summary>
public sealed class ReadyBeforeShown : Component
{
    private readonly Dictionary<string, TextSet> _sets = new(StringComparer.Ordinal);
    private readonly Dictionary<(ShownTexts Texts, LabelLook Look), List<Label>> _looks = [];
    private UiSystem? _ui;

    /// <summary>
    /// The most items that a list of the tree shows at once, for lists that build their views as they fill. The
    /// default is the most cars of a race, since a race's longest lists have a row for each car; a tree whose lists
    /// grow longer says so.
    /// </summary>
    public int ItemsPerList { get; init; } = 8;

    /// <summary>
    /// Whether the tree has been made ready; a part built after that makes itself ready as it is created. A host that
    /// draws nothing never is.
    /// </summary>
    public bool IsReady { get; private set; }

    /// <summary>The sources that the tree can bind, each of which may take a dispatcher once it is observed.</summary>
    public int Sources { get; private set; }

    /// <summary>The texts of a set by its name, which the component that knows them fills.</summary>
    public TextSet Texts(string name)
    {
        if (!_sets.TryGetValue(name, out var set))
            _sets.Add(name, set = new TextSet());
        return set;
    }

    /// <summary>
    /// Makes ready what a label may show. Letters are drawn once for each look, so a label of a look whose letters for
    /// the same texts are drawn or asked for only joins the labels that can give that look: a name label of a car that
    /// first shows in the middle of a race asks for nothing new.
    /// </summary>
    internal void Prepare(ShownTexts texts, Label label)
    {
        if (_looks.TryGetValue((texts, LabelLook.Of(label)), out var labels))
        {
            labels.RemoveAll(static other => other.Object.IsDestroyed);
            labels.Add(label);
            return;
        }
        labels = new List<Label>(ItemsPerList) { label };
        _looks.Add((texts, LabelLook.Of(label)), labels);
        texts.Prepare(this, labels);
    }

    /// <summary>Asks the window to draw the letters of a text in the look of labels that share one.</summary>
    internal void PrepareText(IReadOnlyList<Label> labels, string text)
    {
        if (text.Length > 0)
            _ui?.PrepareText(Object, labels, text);
    }

    /// <summary>Asks the window to make a picture at the size of the image that will show it.</summary>
    public void PreparePicture(Image image, Sprite sprite) => _ui?.Prepare(image, sprite);

    /// <summary>Makes ready a part that was built after the tree was, such as the view of a list's new item.</summary>
    public static void Late(Component part)
    {
        if (part is IShowsLater later && part.Object.FindAbove<ReadyBeforeShown>() is { IsReady: true } ready)
            later.GetReady(ready);
    }

    // At the start, when the whole tree has been created and the lists have built the views that they prepare.
    protected override void OnStart()
    {
        if (Host.Options.IsHeadless)
            return;
        IsReady = true;
        _ui = Host.Find<UiSystem>();
        Sources = 0;
        Visit(Object, counts: 1);
        DispatchersPool.Shared.Prepare(Sources);
    }

    /// <summary>What the letters that a label draws depend on.</summary>
    private readonly record struct LabelLook(float FontSize, bool Bold, bool Italic, float OutlineWidth)
    {
        public static LabelLook Of(Label label) => new(label.FontSize, label.Bold, label.Italic, label.OutlineWidth);
    }

    private void Visit(SceneObject node, int counts)
    {
        foreach (var component in node.Components)
        {
            if (component is IShowsLater later)
                later.GetReady(this);
            Sources += counts * SourcesOf(component);
            if (component is DefaultCollectionView list)
                Count(list.Build(), counts * Math.Max(list.Prepared, ItemsPerList));
        }
        foreach (var child in node.Children)
            Visit(child, counts);
    }

    /// <summary>Counts the sources of a tree that has not joined a scene, such as a list's prototype.</summary>
    private void Count(SceneObject node, int counts)
    {
        foreach (var component in node.Components)
            Sources += counts * SourcesOf(component);
        foreach (var child in node.Children)
            Count(child, counts);
    }

    private static int SourcesOf(Component component) =>
        component switch
        {
            Adapter => 1,
            ViewModel model => CountProperties(model.Schema),
            _ => 0,
        };

    // The items that a view model's collection may hold at once, such as the cars' names, which come and go with the
    // race. The longest of a race holds nine (the notes shown with their spares) and a row for each of eight cars;
    // twice the cars leaves room: counting too many only makes the pool larger, too few misses it during the race.
    private const int ItemsPerModelCollection = 16;

    private static int CountProperties(ISchema schema)
    {
        var keys = new List<PropertyKey>();
        schema.GetProperties(keys);
        var count = keys.Count;
        foreach (var key in keys)
        {
            if (schema.GetNestedSchema(key) is { } items)
                count += ItemsPerModelCollection * CountProperties(items);
        }
        return count;
    }
}

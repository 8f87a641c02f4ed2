using Hostkit;
using Hostkit.Ui;

namespace ReactiveBindings.Lookups;

/// <summary>An id and its colour.</summary>
public sealed record IdColorPair(string Id, Color Color);

/// <summary>Tints a graphic by id. The first pair of an id counts, and an unknown id is white.</summary>
public sealed class IdColorPairList(Graphic graphic, params IdColorPair[] pairs)
{
    public Color GetColorById(string? id) => Array.Find(pairs, pair => pair.Id == id)?.Color ?? Color.White;

    public void ChangeColor(string? id) => graphic.Color = GetColorById(id);
}

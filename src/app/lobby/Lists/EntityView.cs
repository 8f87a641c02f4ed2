using System.Globalization;

namespace Interface;

/// <summary>The cell of one <see cref="Entity"/>. The parts that it was not given are left out.</summary>
public sealed class EntityView(Image icon, Selectable toggle, SceneObject mark) : Component
{
    private Entity _entity = null!;

    /// <summary>Raised with the entity's id.</summary>
    public event Action<string>? OnEntityClick;

    public Label? NameLabel { get; init; }
    public Label? PriceLabel { get; init; }
    public SceneObject? PricePanel { get; init; }

    public void Setup(Entity entity)
    {
        _entity = entity;
        NameLabel?.Text = entity.VisibleName;
        PriceLabel?.Text = entity.Price.ToString(CultureInfo.InvariantCulture);
        PricePanel?.Active = !entity.IsAffordable;
        icon.Sprite = entity.Icon;
        icon.Material = entity.IsAffordable ? null : Material.Grey;
    }

    public void UpdateView(string current)
    {
        mark.Active = _entity.Id == current;
        toggle.Interactable = _entity.IsAffordable;
    }

    public void EntityClick() => OnEntityClick?.Invoke(_entity.Id);
}

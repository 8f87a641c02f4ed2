using Hostkit;
using Hostkit.Ui;

namespace QuarnGame.Core.Presentation;

/// <summary>The button that fires the power-up in hand: hidden without one, and showing its picture.</summary>
public sealed class PowerUpButtonView : Component
{
    public required IReadOnlyDictionary<string, Sprite> Pairs { get; init; }

    public required Image Image { get; init; }

    public void SetPowerUpId(string id)
    {
        Object.Active = !string.IsNullOrEmpty(id) && id != "None";
        if (Object.Active && Pairs.TryGetValue(id, out var sprite))
            Image.Sprite = sprite;
    }
}

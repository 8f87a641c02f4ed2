/*
 * Shows the button only for an id that is neither null, empty nor "None", and looks its sprite up
 * by that id. GetReady prepares each sprite in Pairs beforehand, since any of them may be needed.
 */
using Hostkit;
using Hostkit.Ui;
using Kesh.AssetValidation;
using ReactiveBindings.Readiness;

namespace QuarnGame.Core.Presentation;

/// <summary>The button that fires the power-up in hand: hidden without one, and showing its picture.</summary>
public sealed class PowerUpButtonView : Component, IShowsLater
{
    [ExpectNotNull]
    public required IReadOnlyDictionary<string, Sprite> Pairs { get; init; }

    [ExpectNotNull]
    public required Image Image { get; init; }

    public void GetReady(ReadyBeforeShown ready)
    {
        foreach (var sprite in Pairs.Values)
            ready.PreparePicture(Image, sprite);
    }

    public void SetPowerUpId(string id)
    {
        Object.Active = !string.IsNullOrEmpty(id) && id != "None";
        // An id without a sprite still shows the button, with the picture it had.
        if (Object.Active && Pairs.TryGetValue(id, out var sprite))
            Image.Sprite = sprite;
    }
}

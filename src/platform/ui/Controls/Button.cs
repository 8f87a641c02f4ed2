/*
 * Hands pointer clicks to the inherited Click; listeners of Clicked are told only from
 * OnActivated.
 */
namespace Hostkit.Ui;

/// <summary>A control that is clicked.</summary>
public sealed class Button : Selectable, IPointerClickHandler
{
    public HostkitEvent Clicked { get; } = new();

    public void OnPointerClick(UiPointer pointer) => Click();

    protected override void OnActivated() => Clicked.Raise();
}

namespace Hostkit.Ui;

/// <summary>Fades, locks or opens to the pointer everything on and below its object.</summary>
public sealed class CanvasGroup : Component
{
    public float Opacity { get; set; } = 1;
    public bool Interactable { get; set; } = true;

    /// <summary>Whether the pointer stops at the group's graphics, rather than passing through them.</summary>
    public bool BlocksPointer { get; set; } = true;
}

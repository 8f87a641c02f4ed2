namespace Hostkit.Ui;

/// <summary>Shows a mark, such as a ring around a button, while its control has the keyboard's focus.</summary>
public sealed class FocusMark : Component
{
    public required Selectable Control { get; init; }
    public required SceneObject Mark { get; init; }

    protected override void OnStart() => Mark.Active = false;

    protected override void OnLateFrame()
    {
        var focused = Control.IsFocused;
        if (Mark.Active != focused)
            Mark.Active = focused;
    }

    protected override void OnDisabled() => Mark.Active = false;
}

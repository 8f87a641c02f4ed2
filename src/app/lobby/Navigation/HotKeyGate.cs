using Kesh.InputSystem.Behaviours;
using QuarnGame.Lobby.Feedback;

namespace QuarnGame.Screens;

/// <summary>
/// Hides the hot-key hints below its object, which stops their keys, while the player types, a dialog of the platform
/// is open, or something lies over them in <see cref="Covering"/>.
/// </summary>
public sealed class HotKeyGate : Component
{
    private readonly List<UiButtonTooltip> _hints = [];
    private UiSystem _ui = null!;

    /// <summary>The parent of the dialogs and popups that lie over these hints, if any.</summary>
    public SceneObject? Covering { get; init; }

    public bool IsBlocked => _ui.IsTyping || _ui.IsModal || IsCovered();

    protected override void OnCreated() => _ui = Host.Get<UiSystem>();

    protected override void OnLateFrame()
    {
        var shown = !IsBlocked;
        _hints.Clear();
        Object.CollectBelow(_hints);
        foreach (var hint in _hints)
            hint.SwitchIcon(shown);
    }

    private bool IsCovered()
    {
        if (Covering is null)
            return false;
        foreach (var child in Covering.Children)
        {
            if (child.Active && child.Find<YesNoPopup>() is not { IsOpen: false })
                return true;
        }
        return false;
    }
}

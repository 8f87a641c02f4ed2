using Kesh.InputSystem;

namespace QuarnGame.Device.Input.Padlink;

/// <summary>Binds the next key or button that is pressed to an action, and takes it from any other. Escape gives up.</summary>
internal sealed class BindingListener(PlayerAction action, IEnumerable<PlayerAction> allActions, InputState input)
{
    private const int MostBindings = 4;
    private const float Threshold = 0.5f;

    // Neither the either-side modifiers nor the mouse, which would be found by accident.
    private static readonly InputElement[] Candidates =
    [
        .. Enum.GetValues<InputElement>()
            .Where(e =>
                e
                    is (>= InputElement.KeyLeftShift and <= InputElement.KeyCapsLock)
                        or >= InputElement.GamePadLeftStickUp
            ),
    ];

    private HashSet<InputElement> _held = Held(input);

    /// <summary>Looks for a new press, and says whether to go on listening.</summary>
    public bool Update()
    {
        var before = _held;
        _held = Held(input);
        var found = _held.Except(before).Order().FirstOrDefault();
        if (found is InputElement.None or InputElement.KeyEscape)
            return found == InputElement.None;
        if (action.Bindings.Contains(found))
        {
            Log.Info("Binding rejected... DuplicateBindingOnAction");
            return true;
        }
        foreach (var other in allActions)
            other.Bindings.Remove(found);
        action.Bindings.Add(found);
        action.Bindings.RemoveRange(0, Math.Max(0, action.Bindings.Count - MostBindings));
        Log.Info(
            $"Binding added... {(Controls.IsKey(found) ? "Keyboard" : input.ActiveGamepad?.Name)}: {Controls.Split(found).Control}"
        );
        return false;
    }

    private static HashSet<InputElement> Held(InputState input) =>
        [.. Candidates.Where(e => Controls.Read(e, input) > Threshold)];
}

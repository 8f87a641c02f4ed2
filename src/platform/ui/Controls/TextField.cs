/*
 * Edits a single line of text from the keyboard strokes of each frame. The UiSystem's EditedField
 * decides which field is being edited, so beginning in one ends the other. While editing,
 * OnLateFrame passes strokes to Insert, Apply or ApplyShortcut, which change the text through the
 * Text setter and so raise ValueChanged. EndEditing gives up EditedField and raises EditEnded with
 * the text as it then stands.
 */
using System.Diagnostics.CodeAnalysis;
using System.Globalization;

namespace Hostkit.Ui;

/// <summary>Gives the character to insert into <paramref name="text"/> at <paramref name="index"/>, or '\0' for none.</summary>
public delegate char CharacterValidator(string text, int index, char character);

/// <summary>One line of text that the player edits, from a click until Enter, Escape or a click elsewhere.</summary>
public sealed class TextField : Selectable
{
    private const double BlinkSeconds = 1;

    private string _text = "";
    private string _textBeforeEditing = "";
    /// <summary>
    /// Index into the text in UTF-16 code units, from 0 to the text's length; typing goes in before
    /// it.
    /// </summary>
    private int _caret;
    private double _lastEditTime;
    /// <summary>
    /// The frame in which editing began, in which Enter is ignored.
    /// </summary>
    private int _firstFrame;

    public required Label Label { get; init; }

    /// <summary>Active while there is no text.</summary>
    public SceneObject? Placeholder { get; init; }

    /// <summary>The most characters that can be typed; 0 for no limit.</summary>
    public int CharacterLimit { get; set; }

    /// <summary>Asked, each in turn, about every character that is typed or pasted.</summary>
    public CharacterValidator? Validators { get; set; }

    public HostkitEvent<string> ValueChanged { get; } = new();
    public HostkitEvent<string> EditEnded { get; } = new();

    public bool IsEditing => Ui.EditedField == this;

    [AllowNull]
    public string Text
    {
        get => _text;
        set
        {
            if (_text == (value ?? ""))
                return;
            SetWithoutNotify(value);
            ValueChanged.Raise(_text);
        }
    }

    private UiSystem Ui => Host.Get<UiSystem>();

    public void SetWithoutNotify(string? text)
    {
        Label.Text = _text = text ?? "";
        Placeholder?.Active = _text.Length == 0;
        // A shorter text could leave the caret beyond its end, where inserting or removing would
        // throw.
        _caret = Math.Min(_caret, _text.Length);
    }

    public void BeginEditing()
    {
        if (IsEditing || !IsInteractable)
            return;
        // The other field must end while it still is EditedField: otherwise its EndEditing would
        // return early, leaving its caret drawn and EditEnded unraised.
        Ui.EditedField?.EndEditing();
        Ui.EditedField = this;
        (_textBeforeEditing, _caret) = (_text, _text.Length);
        (_firstFrame, _lastEditTime) = (Host.Time.FrameCount, Host.Time.UnscaledNow);
    }

    public void EndEditing()
    {
        if (!IsEditing)
            return;
        // Cleared before the event, so a handler that calls EndEditing again does nothing.
        Ui.EditedField = null;
        Label.Caret = -1;
        EditEnded.Raise(_text);
    }

    public override void OnPointerDown(UiPointer pointer)
    {
        base.OnPointerDown(pointer);
        BeginEditing();
        // BeginEditing refuses a locked control, hence the check. In a field already being edited,
        // the press only moves the caret.
        if (IsEditing && Label.Rect.TryToLocal(pointer.Position, out var point))
            _caret = Math.Min(Label.IndexAt(point), _text.Length);
    }

    protected override void OnCreated() => SetWithoutNotify(_text);

    protected override void OnActivated() => BeginEditing();

    // Late, so that hot keys still find the player typing in the frame whose Enter ends it.
    protected override void OnLateFrame()
    {
        base.OnLateFrame();
        // Under a modal the field stays the edited one, but takes no strokes.
        if (!IsEditing || Ui.IsModal)
            return;
        var keyboard = Ui.Input.Keyboard;
        foreach (var stroke in keyboard.Strokes)
        {
            // An earlier stroke, or a handler it set off, may have ended the editing; the frame's
            // remaining strokes are then dropped.
            if (!IsEditing)
                return;
            _lastEditTime = Host.Time.UnscaledNow;
            if (stroke.Key == Key.None)
                Insert(stroke.Character);
            else if (keyboard.IsShortcutHeld)
                ApplyShortcut(stroke.Key);
            else
                Apply(stroke.Key);
        }
        // Each stroke restarts the blink with the caret lit: after one at 10.0 s it shows until
        // 10.5 and is hidden until 11.0.
        var isLit = (Host.Time.UnscaledNow - _lastEditTime) % BlinkSeconds < BlinkSeconds / 2;
        Label.Caret = IsEditing && isLit ? _caret : -1;
    }

    protected override void OnDisabled()
    {
        base.OnDisabled();
        EndEditing();
    }

    [SuppressMessage(
        "Style",
        "IDE0010:Add missing cases",
        Justification = "Only these keys edit or end the text: every other key of the keyboard types its character or nothing"
    )]
    private void Apply(Key key)
    {
        switch (key)
        {
            case Key.LeftArrow:
                _caret = Previous();
                break;
            case Key.RightArrow:
                _caret = Next();
                break;
            case Key.Home:
                _caret = 0;
                break;
            case Key.End:
                _caret = _text.Length;
                break;
            case Key.Backspace:
                Erase(Previous(), _caret);
                break;
            case Key.Delete:
                Erase(_caret, Next());
                break;
            case Key.Escape:
                // Restored first, so EditEnded reports the text from before the editing.
                Text = _textBeforeEditing;
                EndEditing();
                break;
            // Not the Enter that began the editing.
            case Key.Return or Key.PadEnter when Host.Time.FrameCount > _firstFrame:
                EndEditing();
                break;
            default:
                break;
        }
    }

    private void ApplyShortcut(Key key)
    {
        var window = Host.Get<WindowState>();
        if (key == Key.C)
            window.Clipboard = _text;
        else if (key == Key.Backspace)
            Erase(0, _caret);
        else if (key == Key.V)
        {
            // Pasting goes through Insert, so the limit and validators apply to each character,
            // line breaks are dropped, and ValueChanged is raised for each one added.
            foreach (var character in window.Clipboard)
                Insert(character);
        }
    }

    private void Insert(char character)
    {
        if (CharacterLimit > 0 && _text.Length >= CharacterLimit)
            return;
        // Each validator gets the previous one's result. Once that is a control character, which
        // '\0' is, the rest are not asked and nothing is inserted.
        foreach (var validate in Delegate.EnumerateInvocationList(Validators))
            character = char.IsControl(character) ? character : validate(_text, _caret, character);
        if (char.IsControl(character))
            return;
        // The caret advances before the setter limits it to the new length: 'x' at 1 in "ab" gives
        // "axb" with the caret at 2.
        Text = _text.Insert(_caret++, character.ToString());
    }

    /// <summary>
    /// An empty range, as from Backspace at the start, leaves the text equal, so the setter raises
    /// nothing.
    /// </summary>
    private void Erase(int from, int to)
    {
        _caret = from;
        Text = _text.Remove(from, to - from);
    }

    // A step takes a whole letter, however many code units it has.
    private int Previous() => StringInfo.ParseCombiningCharacters(_text).LastOrDefault(start => start < _caret);

    /// <summary>
    /// At the end of the text the length is 0 and the caret stays. An "e" followed by a combining
    /// accent is stepped over as 2.
    /// </summary>
    private int Next() => _caret + StringInfo.GetNextTextElementLength(_text, _caret);
}

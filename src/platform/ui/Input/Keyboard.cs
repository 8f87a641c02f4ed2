using System.Runtime.InteropServices;

namespace Hostkit.Ui;

/// <summary>One step of typing: a character, or else a key that was pressed or has repeated.</summary>
public readonly record struct Keystroke(char Character, Key Key);

/// <summary>The keys, and the text that is typed with them.</summary>
public sealed class Keyboard : ButtonSet<Key>
{
    private readonly List<Keystroke> _strokes = [];

    internal Keyboard(InputQueue queue)
        : base(queue) { }

    /// <summary>What was typed in this frame, in order.</summary>
    public ReadOnlySpan<Keystroke> Strokes => CollectionsMarshal.AsSpan(_strokes);

    /// <summary>Whether the modifier of shortcuts is held: Control, or Command.</summary>
    public bool IsShortcutHeld =>
        IsHeld(Key.LeftControl) || IsHeld(Key.RightControl) || IsHeld(Key.LeftCommand) || IsHeld(Key.RightCommand);

    public void Type(ReadOnlySpan<char> text)
    {
        foreach (var character in text)
            Queue.Add(new(this, InputKind.Character, character));
    }

    /// <summary>Reports that a held key has repeated, which only typing notices.</summary>
    public void Repeat(Key key) => Queue.Add(new(this, InputKind.Repeat, (int)key));

    private protected override void ForgetFrame() => _strokes.Clear();

    private protected override bool TryApply(in InputChange change)
    {
        if (change.Kind is InputKind.Down or InputKind.Up && !base.TryApply(change))
            return false;
        if (change.Kind == InputKind.Character)
            _strokes.Add(new((char)change.Code, Key.None));
        else if (change.Kind != InputKind.Up)
            _strokes.Add(new('\0', (Key)change.Code));
        return true;
    }
}

/*
 * Turns the library's key and character queues into presses, repeats, releases and typed text on a
 * Keyboard. Read first empties the key queue, typing characters along the way, then types what is
 * left, and last goes through the held keys to find repeats and releases. The held set links the
 * two halves: a key enters it when pressed and leaves it once the library says it is up.
 */
using System.Text;
using Hostkit.Ui;
using Raylib_cs;

namespace Hostkit.Desktop;

/// <summary>Reports keys from the library's queue of presses, which also holds those that began and ended between two frames.</summary>
internal sealed class KeyboardReader(Keyboard keyboard)
{
    private static readonly Dictionary<KeyboardKey, Key> Keys = MapKeys();

    /// <summary>
    /// Only keys found in the map get in here, so looking up Keys[held] cannot fail.
    /// </summary>
    private readonly HashSet<KeyboardKey> _held = [];

    public void Read()
    {
        while ((KeyboardKey)Raylib.GetKeyPressed() is not KeyboardKey.Null and var pressed)
        {
            if (!Keys.TryGetValue(pressed, out var key))
                continue;
            // A key that is still held here and comes again was let go in between, so its release
            // is reported before the new press.
            if (!_held.Add(pressed))
                keyboard.Release(key);
            keyboard.Press(key);
            // Characters have a queue of their own. Taking one for each printing key keeps them in step with Backspace.
            if (pressed <= KeyboardKey.Grave)
                TypeNext();
        }
        // Types what no key above took, such as characters of the keypad, whose keys lie beyond
        // Grave.
        while (TypeNext()) { }

        foreach (var held in _held)
        {
            if (Raylib.IsKeyPressedRepeat(held))
                keyboard.Repeat(Keys[held]);
            // A key tapped between two frames is already up here, so it is pressed and released
            // within one Read. Removing from a HashSet does not invalidate its enumerator.
            if (!Raylib.IsKeyDown(held) && _held.Remove(held))
                keyboard.Release(Keys[held]);
        }
    }

    private static Dictionary<KeyboardKey, Key> MapKeys()
    {
        var keys = new Dictionary<KeyboardKey, Key>
        {
            [KeyboardKey.LeftSuper] = Key.LeftCommand,
            [KeyboardKey.RightSuper] = Key.RightCommand,
            [KeyboardKey.Grave] = Key.Backquote,
            [KeyboardKey.Equal] = Key.Equals,
            [KeyboardKey.Apostrophe] = Key.Quote,
            [KeyboardKey.Enter] = Key.Return,
            [KeyboardKey.Left] = Key.LeftArrow,
            [KeyboardKey.Right] = Key.RightArrow,
            [KeyboardKey.Up] = Key.UpArrow,
            [KeyboardKey.Down] = Key.DownArrow,
            [KeyboardKey.KpSubtract] = Key.PadMinus,
            [KeyboardKey.KpAdd] = Key.PadPlus,
            [KeyboardKey.KpDecimal] = Key.PadPeriod,
        };
        for (var digit = 0; digit <= 9; digit++)
            keys[KeyboardKey.Zero + digit] = Key.Digit0 + digit;
        // The rest have the same names.
        foreach (var native in Enum.GetValues<KeyboardKey>())
        {
            // KpDivide, for example, is looked up as PadDivide; a native key without a namesake is
            // left out, and Read then ignores it.
            if (Enum.TryParse(native.ToString().Replace("Kp", "Pad"), ignoreCase: true, out Key key))
                keys[native] = key;
        }
        return keys;
    }

    private bool TypeNext()
    {
        if (Raylib.GetCharPressed() is not (> 0 and var code) || !Rune.TryCreate(code, out var character))
            return false;
        // A character beyond U+FFFF takes two UTF-16 units and others take one, so two are enough
        // and only those written are passed on.
        Span<char> units = stackalloc char[2];
        keyboard.Type(units[..character.EncodeToUtf16(units)]);
        return true;
    }
}

/*
 * Checks typing, pasting and the ways to end editing in a text field. The constructor runs after
 * that of Stage and leaves every test with "Bo" in a focused field; _finished collects each text
 * that EditEnded reports.
 */
using System.Numerics;

namespace Hostkit.Ui.Tests;

public sealed class TextFieldTests : Stage
{
    private readonly TextField _field;
    private readonly List<string> _finished = [];

    public TextFieldTests()
    {
        var label = new Label();
        _field = new TextField
        {
            Label = label,
            Text = "Bo",
            CharacterLimit = 8,
        };
        _field.EditEnded.Add(_finished.Add);
        Show(Box("Field", 300, 40, new Image(), label, _field));
        // The field ends at x = 790, so this click lands right of the text and typing goes on
        // after "Bo".
        Player.ClickAt(new Vector2(780, 360));
    }

    [Fact]
    public void Typing_and_pasting_pass_the_validators_and_the_limit()
    {
        // The digit is refused and the rest becomes upper case, but "Bo", which was there before,
        // stays as it is.
        _field.Validators += (_, _, character) => char.IsDigit(character) ? '\0' : char.ToUpperInvariant(character);
        Test.Host.Get<WindowState>().Clipboard = "x\n9yzzzzzz";

        Player.Type("é1");
        Player.Press(Key.Home, Key.Delete, Key.RightArrow);
        Input.Keyboard.Press(Key.LeftControl);
        // The text is "oÉ" with the caret between, so six more characters fit: X, Y and four of
        // the six Z.
        Player.Press(Key.V);
        Input.Keyboard.Release(Key.LeftControl);
        Player.Press(Key.Return);
        Player.Type("late");

        Assert.Equal(["oXYZZZZÉ"], _finished);
        Assert.Equal("oXYZZZZÉ", Player.TextOf("Field"));
    }

    [Fact]
    public void Backspace_takes_a_whole_letter_and_a_click_elsewhere_ends_the_editing()
    {
        // The flag is two chars in a .NET string, and one Backspace must take both.
        Player.Type("b🏁");
        Player.Press(Key.Backspace);
        Player.ClickAt(Vector2.Zero);

        Assert.Equal(["Bob"], _finished);
    }

    [Fact]
    public void Escape_brings_back_the_earlier_text()
    {
        Player.Type("b");
        Player.Press(Key.Escape);

        Assert.Equal(("Bo", false), (_field.Text, Test.Host.Get<UiSystem>().IsTyping));
    }
}

using System.Numerics;

namespace Hostkit.Ui.Tests;

public sealed class FocusTests : Stage
{
    private readonly List<string> _pressed = [];

    [Fact]
    public void The_focus_starts_on_the_preferred_button_the_arrows_move_it_and_Enter_or_Space_press_it_once()
    {
        Show(Button("Left", -300, 0));
        Show(Button("Middle", 0, 0));
        Show(Button("Right", 300, 0, preferred: true));
        Show(Button("Above", 0, 200));
        Show(Button("Hidden", -300, 200, navigable: false));

        Assert.Equal("Right", Focused);
        Player.Press(Key.LeftArrow);
        Assert.Equal("Middle", Focused);
        Player.Press(Key.W);
        Assert.Equal("Above", Focused);
        // Straight to the left lies a button that the focus skips; the next nearest that way is lower down.
        Player.Press(Key.LeftArrow);
        Assert.Equal("Left", Focused);
        // Nothing lies further to the left.
        Player.Press(Key.A);
        Assert.Equal("Left", Focused);
        Player.Press(Key.Return, Key.Space);

        Assert.Equal(["Left", "Left"], _pressed);
    }

    [Fact]
    public void A_popup_takes_the_focus_and_gives_it_back_to_where_the_player_had_put_it_when_it_goes()
    {
        Show(Button("Play", 300, -200, preferred: true));
        Show(Button("Other", -300, -200));
        Player.Press(Key.LeftArrow);
        Assert.Equal("Other", Focused);

        // A popup over everything, whose only button is not a bright one.
        var popup = Show(Box("Popup", 1280, 720, new Image(), Button("Close", 0, 0)));
        Assert.Equal("Close", Focused);
        Player.Press(Key.Return);
        Assert.Equal(["Close"], _pressed);

        popup.Destroy();
        Test.RunFrames(2);
        Assert.Equal("Other", Focused);

        // A control that went and came back, as on a screen or popup that was hidden and shown again, starts afresh
        // on the bright button, where the Enter badge is.
        var other = Root.FindNamed("Other")!;
        other.Active = false;
        Test.RunFrames(2);
        Assert.Equal("Play", Focused);
        other.Active = true;
        Test.RunFrames(2);
        Assert.Equal("Play", Focused);
        Player.Press(Key.Return);
        Assert.Equal(["Close", "Play"], _pressed);
    }

    [Fact]
    public void Down_goes_to_the_next_row_and_a_step_back_returns_where_it_began()
    {
        // A screen's way back top left, a column of switches right of the middle, and a small button beside the third.
        Show(Button("Back", -500, 250, preferred: true));
        Show(Button("Sound", 300, 150));
        Show(Button("Music", 300, 60));
        Show(Small("Info", 150, -30));
        Show(Button("Assist", 300, -30));
        Player.Press(Key.DownArrow);
        Assert.Equal("Sound", Focused);
        Player.Press(Key.DownArrow);
        Assert.Equal("Music", Focused);

        // Of two buttons side by side under a small one, Down from it goes back to the one it was reached from.
        Show(Button("Events", -450, -250));
        Show(Button("Garage", -280, -250));
        Show(Small("EventInfo", -250, -150));
        Test.Host.Get<UiSystem>().Focus(Root.FindNamed("Events")!.Get<Button>());
        Player.Press(Key.UpArrow);
        Assert.Equal("EventInfo", Focused);
        Player.Press(Key.DownArrow);
        Assert.Equal("Events", Focused);
    }

    [Fact]
    public void A_focus_that_fell_where_nothing_was_placed_yet_moves_to_the_way_back_once_it_can_be_reached()
    {
        // The first frame of a screen: its way back, top left, still lies under what came before it.
        var before = Box("Before", 400, 200, new Image());
        before.Get<UiRect>().AnchoredPosition = new Vector2(-500, 250);
        Root.With(Button("Back", -500, 250), Button("Card", 0, 0), before);
        Test.RunFrames(2);
        Assert.Equal("Card", Focused);

        before.Destroy();
        Test.RunFrames(2);
        Assert.Equal("Back", Focused);

        // Where the player moved it, it stays.
        Player.Press(Key.RightArrow);
        Show(Button("Further", -520, 280));
        Assert.Equal("Card", Focused);
    }

    [Fact]
    public void While_a_field_takes_the_keys_they_neither_move_nor_press_the_focus()
    {
        Show(Button("Left", -300, 0, preferred: true));
        Show(Button("Right", 300, 0));
        var label = new Label();
        var field = Show(Box("Field", 300, 60, new Image(), label, new TextField { Label = label }));
        field.Get<UiRect>().AnchoredPosition = new Vector2(0, 200);
        Player.Click("Field");
        Assert.True(Test.Host.Get<UiSystem>().IsTyping);

        // Enter ends the typing; it does not also press the button behind.
        Player.Press(Key.RightArrow, Key.Space, Key.Return);

        Assert.False(Test.Host.Get<UiSystem>().IsTyping);
        Assert.Equal("Left", Focused);
        Assert.Empty(_pressed);
    }

    private string? Focused => Test.Host.Get<UiSystem>().Focused?.Object.Name;

    private static SceneObject Small(string name, float x, float y)
    {
        var widget = Box(name, 60, 60, new Image(), new Button());
        widget.Get<UiRect>().AnchoredPosition = new Vector2(x, y);
        return widget;
    }

    private SceneObject Button(string name, float x, float y, bool preferred = false, bool navigable = true)
    {
        var button = new Button { IsPreferred = preferred, IsNavigable = navigable };
        button.Clicked.Add(() => _pressed.Add(name));
        var widget = Box(name, 160, 60, new Image(), button);
        widget.Get<UiRect>().AnchoredPosition = new Vector2(x, y);
        return widget;
    }
}

/*
 * Checks how modal dialogs stack, which keys answer them and when they begin to take input. Ask
 * opens a dialog whose callback writes the label of the chosen button to _answers, so an empty
 * list means that nothing was answered. Dialogs open with a pause, so a test that wants an answer
 * first lets time pass or waits for TakesInput.
 */
namespace Hostkit.Ui.Tests;

public sealed class ModalDialogTests : Stage
{
    private readonly List<string> _answers = [];

    [Theory]
    [InlineData("mouse", "Later")]
    [InlineData("enter", "Yes")]
    [InlineData("arrow", "No")]
    [InlineData("gamepad", "Later")]
    public void A_dialog_outlives_its_scene_and_waits_for_an_answer(string how, string expected)
    {
        // Even with the mouse turned off for the rest of the UI, the "mouse" case must get its
        // answer.
        Test.Host.Get<UiSystem>().MouseEnabled = false;
        Ask("Yes", "Later", "No");
        Test.Host.Scenes.Unload(Root.Scene!);
        Test.RunSeconds(1);

        if (how == "mouse")
            Player.Answer("Later");
        else if (how == "gamepad")
            Array.ForEach([GamepadButton.DPadRight, GamepadButton.South], Player.Press);
        else
            Player.Press(how == "arrow" ? [Key.LeftArrow, Key.Return] : [Key.Return]);

        Assert.Equal([expected], _answers);
        Assert.False(Player.Sees("ModalDialog"));
    }

    [Fact]
    public void Only_the_newest_dialog_can_be_reached_and_one_key_answers_one_dialog()
    {
        var behind = Show(Box("Button", 1280, 720, new Image(), new Button()));
        Ask("First");
        Ask("Second");
        Ask("Third");
        // Dismiss takes away "Third" without an answer, which leaves "Second" on top. Enter then
        // answers that one only, and "First" comes up.
        Test.Host.Get<ModalDialogs>().Dismiss();
        Assert.False(Test.Host.Get<UiSystem>().IsReachable(behind));

        Player.WaitUntil(() => Player.Dialog!.TakesInput);
        Player.Press(Key.Return);

        Assert.Equal(["Second"], _answers);
        Assert.Equal(["First"], Player.Dialog!.Buttons);
    }

    [Theory]
    [InlineData(1, true)]
    [InlineData(2, false)]
    public void Escape_closes_a_notice_of_one_button_but_answers_no_question(int buttons, bool closes)
    {
        // Take(1) leaves only "Close", which Escape may choose; with "Delete" beside it, Escape
        // does nothing and the dialog stays.
        Ask([.. new[] { "Close", "Delete" }.Take(buttons)]);

        Player.WaitUntil(() => Player.Dialog!.TakesInput);
        Player.Press(Key.Escape);

        Assert.Equal(closes ? ["Close"] : [], _answers);
        Assert.Equal(!closes, Player.Sees("ModalDialog"));
    }

    [Fact]
    public void A_dialog_that_comes_up_under_a_key_is_not_answered_by_it()
    {
        // Down before the dialog and let go after it has opened to keys; then a quick press.
        Input.Keyboard.Press(Key.Return);
        Ask("Yes", "No");
        Test.RunSeconds(InputGate.Pause + 0.1);
        Input.Keyboard.Release(Key.Return);
        Test.RunFrames();
        Assert.Empty(_answers);
        // This second dialog lies over the first, which is still open, and has a pause of its own.
        Ask("Sure", "Later");
        Test.RunSeconds(InputGate.Pause / 3);
        Player.Press(Key.Escape, Key.Return);
        Assert.Empty(_answers);

        Player.WaitUntil(() => Player.Dialog!.TakesInput);
        Player.Press(Key.Return);
        Assert.Equal(["Sure"], _answers);
    }

    private void Ask(params string[] buttons) =>
        Test.Host.Get<ModalDialogs>().Show("Title", "Message", buttons, index => _answers.Add(buttons[index]));
}

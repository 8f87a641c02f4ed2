/*
 * Shows native dialogs in a test host, answers them by button index and checks what each caller's
 * task completes with. An answer goes to whichever dialog ModalDialogs holds as current, so the
 * order of showing, dismissing and answering decides which task completes.
 */
using QuarnGame.Native.Dialog;

namespace Quarn.Device.Tests;

public sealed class DialogTests
{
    [Theory]
    [InlineData(0, NativeDialogResult.Positive)]
    [InlineData(1, NativeDialogResult.Neutral)]
    [InlineData(2, NativeDialogResult.Negative)]
    public void A_dialog_is_answered_by_its_button_even_after_a_scene_load(int button, NativeDialogResult expected)
    {
        using var host = new TestHost();
        var answer = NativeDialog.ShowAsync("Title", "Text", "Yes", "Later", "No");
        host.Host.Scenes.Register("next", () => []);
        host.Host.Scenes.Load("next");
        host.Host.Get<ModalDialogs>().Current!.Answer(button);

        Assert.Equal(expected, host.Await(answer));
        Assert.Empty(host.Host.Scenes.FindAll<DialogCallback>());
    }

    [Fact]
    public void Each_dialog_answers_its_own_caller_and_a_dismissed_one_nobody()
    {
        using var host = new TestHost();
        var dialogs = host.Host.Get<ModalDialogs>();
        var oldest = NativeDialog.ShowAsync("1", "", ("Retry", 1), ("Quit", 2));
        var dismissed = NativeDialog.ShowAsync("2", "", "Yes", "No");
        NativeDialogPlugin.DismissCurrentDialog();
        var newest = NativeDialog.ShowAsync("3", "", "Yes", "No");

        // The newest dialog is current, and its button 0 gives true. Then the oldest is current
        // again, and its button 1 is "Quit" with value 2.
        dialogs.Current!.Answer(0);
        dialogs.Current!.Answer(1);

        Assert.Equal((true, 2, false), (host.Await(newest), host.Await(oldest), dismissed.IsCompleted));
    }
}

/*
 * Builds the lobby's two yes-or-no popups as scene trees that start inactive. Question and RateUs
 * each create a view and its labels together, then pass both, with the view's own handlers, to
 * Popup. Popup lays out the panel and ties the buttons and keys to those handlers, so an answer
 * goes straight back to the view as true or false.
 */
using Hostkit;
using Hostkit.Ui;
using QuarnGame.Authoring.Style;
using QuarnGame.Lobby.Feedback;
using static QuarnGame.Authoring.Screens.LobbyParts;
using static QuarnGame.Authoring.Style.Widgets;

namespace QuarnGame.Authoring.Screens;

/// <summary>The two questions that the lobby may ask as it opens: whether the game is liked, and then for a rating or a letter.</summary>
internal static class Popups
{
    public static SceneObject Question()
    {
        // The initialiser also declares question, yes and no through its out arguments, so the
        // view has to exist before Popup can place its labels.
        var view = new QuestionView
        {
            QuestionText = Text(out var question),
            YesText = Caption(out var yes, OnBright),
            NoText = Caption(out var no, Theme.Strong),
        };
        return Popup("QuestionPopup", view, question, yes, no, view.Answer, view.Dismiss);
    }

    public static SceneObject RateUs()
    {
        var view = new RateUsView
        {
            QuestionText = Text(out var question),
            YesText = Caption(out var yes, OnBright),
            NoText = Caption(out var no, Theme.Strong),
        };
        return Popup("RateUsPopup", view, question, yes, no, view.Answer, view.Dismiss);
    }

    private static SceneObject Popup(
        string name,
        YesNoPopup view,
        SceneObject question,
        SceneObject yes,
        SceneObject no,
        Action<bool> answer,
        Action? dismiss
    )
    {
        // Without a dismiss handler a 1 by 1 spacer takes the button's place: the row keeps its
        // two children, and no back key is set up.
        var close = dismiss is null
            ? Spacer().Sized(1, 1)
            : IconButton(name + "Close", "icons/close").OnClick(dismiss).HintedBy(name + "CloseKey", BackKeys, "ESC");
        var panel = Panel(
                Row(Spacer(), close).Stretched(),
                question,
                Row(
                    Button(name + "No", Theme.Secondary, no).OnClick(() => answer(false)),
                    Button(name + "Yes", Theme.Primary, yes)
                        .OnClick(() => answer(true))
                        .HintedBy(name + "YesKey", NextKeys, "ENTER")
                )
            )
            .Anchored(Anchor.Center)
            .Sized(620, 0);
        return Box(
                Anchor.Fill,
                view,
                new AnimationPlayer(Motions.PopIn(), Motions.PopOut()),
                new InputGate(),
                Scrim(),
                panel
            )
            .Named(name)
            .Inactive();
    }

    /// <summary>
    /// Hands back the component that the view writes to, and through the out parameter the object
    /// that goes into the layout; both are the same label.
    /// </summary>
    private static Label Text(out SceneObject label) =>
        (label = Label(Theme.Heading).Wrapped().Sized(560, 80)).Get<Label>();

    /// <summary>Dark letters on the bright button, as on every other.</summary>
    private static readonly TextStyle OnBright = Theme.Strong.In(Theme.Background);

    private static Label Caption(out SceneObject label, TextStyle style) => (label = Label(style, "…")).Get<Label>();
}

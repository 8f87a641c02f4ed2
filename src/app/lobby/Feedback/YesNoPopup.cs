using Kesh.AssetValidation;
using ReactiveBindings.Texts;

namespace QuarnGame.Lobby.Feedback;

/// <summary>
/// A question with two buttons. The animation player on its object has the clips "show" and "hide"; the popup is off
/// while it is closed, so that it covers nothing.
/// </summary>
public abstract class YesNoPopup : Component
{
    [ExpectNotNull]
    public required Label QuestionText { get; init; }

    [ExpectNotNull]
    public required Label YesText { get; init; }

    [ExpectNotNull]
    public required Label NoText { get; init; }

    /// <summary>False from the first click on, so that a second one during the animation does nothing.</summary>
    public bool IsOpen { get; private set; }

    /// <summary>Shows the texts of these keys. An empty key leaves its label as it is.</summary>
    protected void Ask(string question, string yes, string no)
    {
        foreach (
            var (label, key) in (ReadOnlySpan<(Label, string)>)[(QuestionText, question), (YesText, yes), (NoText, no)]
        )
        {
            if (key.Length > 0)
                label.Text = TextLookup.Current.Get(key);
        }
    }

    /// <summary>The seconds that the "hide" clip takes, after which the popup is switched off.</summary>
    public float HideSeconds { get; init; } = 0.2f;

    protected void Open()
    {
        IsOpen = true;
        Object.Active = true;
        Object.Get<AnimationPlayer>().Play("show");
    }

    /// <summary>Starts hiding the popup, and says whether it was open.</summary>
    protected bool TryClose()
    {
        if (!IsOpen)
            return false;
        IsOpen = false;
        Object.Get<AnimationPlayer>().Play("hide");
        CallLater(
            HideSeconds,
            () =>
            {
                if (!IsOpen)
                    Object.Active = false;
            }
        );
        return true;
    }
}

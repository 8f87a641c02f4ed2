/*
 * Connects script actions to view model properties, so that a flow can change what the HUD shows.
 * All the work is in the constructor: it looks up the properties, defines the actions over them
 * and releases one binding lock of the MatchFlow. A lock must therefore be held for each instance.
 */
using QuarnGame.Core.Presentation;
using ReactiveBindings;
using ReactiveBindings.Scripting.Extensions;

namespace QuarnGame.Core.Scripting;

/// <summary>Gives a flow script the HUD's notes, praise and controls, and then releases the lock held for the HUD.</summary>
public sealed class HudFlowContext : Presenter, IHudPresenter
{
    public static readonly PropertyKey<bool> NoteVisibleId = new("tutorial/note-visible");
    public static readonly PropertyKey<string> NoteTextId = new("tutorial/note-text");
    public static readonly PropertyKey<bool> TurnControlsId = new("settings/is-turn-controls-on");
    public static readonly PropertyKey<string> PraiseTextId = new("tutorial/praise-text");
    public static readonly PropertyKey<IEvent> ShowPraiseId = new("tutorial/show-praise");

    /// <summary>
    /// Adds the keys grouped by value type, the same types by which the constructor looks them up.
    /// </summary>
    public static Table Rows(Table table) =>
        table.Booleans(NoteVisibleId, TurnControlsId).Strings(NoteTextId, PraiseTextId).Events(ShowPraiseId);

    public HudFlowContext(MatchFlow matchFlow, IViewModel viewModel)
    {
        if (matchFlow.Evaluator is { } evaluator)
        {
            var (noteVisible, noteText) = (viewModel.GetBoolean(NoteVisibleId), viewModel.GetString(NoteTextId));
            var (praiseText, showPraise) = (viewModel.GetString(PraiseTextId), viewModel.GetEvent(ShowPraiseId));
            var turnControls = viewModel.GetBoolean(TurnControlsId, required: false);

            // The tuple assigns from left to right, so the text is in place before the note
            // becomes visible.
            evaluator.DefineAction(
                "hud/show-note",
                (string noteId) => (noteText.Value, noteVisible.Value) = (noteId, true)
            );
            evaluator.DefineAction("hud/hide-note", () => noteVisible.Value = false);
            evaluator.DefineAction("hud/show-controls", () => turnControls.SetValue(true));
            evaluator.DefineAction("hud/hide-controls", () => turnControls.SetValue(false));
            // The text is set before the event, so a listener that reads it on the event gets the
            // new praise.
            evaluator.DefineAction(
                "hud/show-praise",
                (string text) =>
                {
                    praiseText.Value = text;
                    showPraise.Dispatch();
                }
            );
        }
        // Has to come after the definitions, since the last lock released runs the unconditional
        // triggers at once. It is also called when the script could not be read, where it binds
        // nothing.
        matchFlow.TryToBind();
    }
}

/*
 * Defines one script action that sends a tutorial step to analytics, stamped with the game id
 * given at construction.
 */
using ReactiveBindings.Scripting;
using ReactiveBindings.Scripting.Extensions;
using Utils;

namespace QuarnGame.Core.Scripting;

/// <summary>Lets a flow script report the steps of a tutorial.</summary>
public sealed class AnalyticsFlowContext
{
    private readonly string _gameId;

    public AnalyticsFlowContext(Evaluator evaluator, string gameId)
    {
        _gameId = gameId;
        evaluator.DefineAction<string, int, string>("analytics/track-tutorial", TrackTutorial);
    }

    /// <summary>
    /// The script passes its arguments in this order: "drift", 2, "done" is sent as step_name
    /// "drift", step_number 2 and result "done".
    /// </summary>
    private void TrackTutorial(string name, int index, string choice) =>
        AnalyticsUtils.TrackEvent(
            "tutorial_step",
            new()
            {
                ["battle_id"] = _gameId,
                ["step_name"] = name,
                ["step_number"] = index,
                ["result"] = choice,
            }
        );
}

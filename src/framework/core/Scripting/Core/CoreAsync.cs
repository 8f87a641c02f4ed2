using Hostkit;
using QuarnGame.Utilities;

namespace ReactiveBindings.Scripting.Core;

/// <summary>"delay" evaluates its other arguments after some seconds, unless the evaluator is disposed first.</summary>
internal static class CoreAsync
{
    public static void Expose(Evaluator evaluator) => evaluator.Define("delay", Delay);

    private static Node Delay(Evaluator evaluator, ArraySlice<Node> args)
    {
        EvaluateLater(evaluator, evaluator.Evaluate<float>(args[0]), args.Take(1)).WrapErrors();
        return Node.Void;
    }

    private static async Task EvaluateLater(Evaluator evaluator, float seconds, ArraySlice<Node> forms)
    {
        // The clock would take −1 ms for "never".
        ArgumentOutOfRangeException.ThrowIfNegative(seconds);
        await Host.Current.Delay(TimeSpan.FromMilliseconds(Math.Round(seconds * 1000.0)), evaluator.CancellationToken);
        if (!evaluator.CancellationToken.IsCancellationRequested)
            evaluator.EvaluateAll(forms);
    }
}

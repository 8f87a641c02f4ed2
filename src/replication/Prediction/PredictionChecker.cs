using QuarnGame.Foundation.Generated;
using QuarnGame.Foundation.Weftron;

namespace QuarnGame.Foundation.Prediction;

/// <summary>Decides whether a client has to roll back. Only the positions of what it simulates itself count.</summary>
public static class PredictionChecker
{
    /// <summary>Metres.</summary>
    public const float Tolerance = 0.1f;

    /// <summary>Also leaves the last distance measured in the context's <see cref="GameStateContext.TechMispredict"/>.</summary>
    public static bool IsMissed(GameState predicted, GameState received, GameStateContext context)
    {
        using var scope = context.Arena.EnterScope();
        var rows = Diff.FromArrays<NetworkEntity>(predicted.Transform.Header, received.Transform.Header, context.Arena);
        for (var row = 0; row < predicted.Transform.Length; row++)
        {
            var receivedRow = rows.LeftToRightMap[row];
            if (receivedRow == Diff.NotPresent || !predicted.IsLocal[predicted.Transform.Index[row]])
                continue;
            var distance = Vector3.Distance(
                predicted.PositionData[row].Value,
                received.PositionData[receivedRow].Value
            );
            context.TechMispredict = new TechMispredict(IsMispredict: !(distance <= Tolerance), distance);
            if (context.TechMispredict.IsMispredict)
                return true;
        }
        return false;
    }
}

namespace Orvanta.Sandbox.GameResults;

/// <summary>One participant's outcome of a match, in the game's own terms.</summary>
public sealed class PlayerGameResultScoreline(IReadonlyBundle data)
{
    public IReadonlyBundle Data { get; } = Ensure.NotNull(data);
}

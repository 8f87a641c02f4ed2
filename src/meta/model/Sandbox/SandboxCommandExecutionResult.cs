using Orvanta.Domain.Events;

namespace Orvanta.Sandbox;

/// <summary>A command's transaction, and the player once the mirror had followed it.</summary>
public sealed record SandboxCommandExecutionResult(Transaction Transaction, PlayerSnapshotVersioned Player)
{
    /// <summary>What the command itself did, without the tasks and hooks that ran along with it.</summary>
    public IReadOnlyList<IEvent> Events { get; } =
    [
        .. Transaction
            .Events.Where(envelope => envelope.Stage == OperationStage.HandleCommand)
            .Select(envelope => envelope.Event),
    ];
}

using QuarnGame.Core.Commands;
using QuarnGame.Scopes;
using QuarnGame.Services;
using QuarnGame.Services.Client;

namespace QuarnGame.Core.Services;

/// <summary>What runs a networked race on this device.</summary>
public interface IGameHost
{
    /// <summary>Leaves the race and releases all of it.</summary>
    Task Disconnect();

    /// <summary>Whether the player's own car has crossed the line.</summary>
    bool OwnRaceIsOver { get; }
}

/// <summary>Takes the player out of a networked race and back to the lobby.</summary>
public sealed class MultiplayerMatchService(IGameHost gameHost) : Scope, IScopeCommandProcessor<LeaveMatch>
{
    public async Task<LeaveMatch> Execute(LeaveMatch command, CancellationToken token)
    {
        // One who leaves before the line has no result to wait for: the race goes on without him, and what it pays him
        // in the end shows in the lobby's next look at the player.
        if (!gameHost.OwnRaceIsOver && Root.FindScope<MetaClient>() is { GameEntry: { IsLocal: false } } meta)
            meta.GameEntry = null;
        await gameHost.Disconnect();
        await Root.ExecuteCommand(SwitchScene.Default, token);
        return command;
    }
}

using QuarnGame.Core.Commands;
using QuarnGame.Scopes;
using QuarnGame.Services;

namespace QuarnGame.Core.Services;

/// <summary>What runs a networked race on this device.</summary>
public interface IGameHost
{
    /// <summary>Leaves the race and releases all of it.</summary>
    Task Disconnect();
}

/// <summary>Takes the player out of a networked race and back to the lobby.</summary>
public sealed class MultiplayerMatchService(IGameHost gameHost) : Scope, IScopeCommandProcessor<LeaveMatch>
{
    public async Task<LeaveMatch> Execute(LeaveMatch command, CancellationToken token)
    {
        await gameHost.Disconnect();
        await Root.ExecuteCommand(SwitchScene.Default, token);
        return command;
    }
}

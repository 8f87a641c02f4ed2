using QuarnGame.Services.Client;

namespace QuarnGame.Services;

/// <summary>The developer's command to add toxic to the wallet, or to take some away.</summary>
public readonly record struct CheatAddToxic(int Amount);

/// <summary>Carries out the developer's commands. It is pushed only with the development flag.</summary>
public sealed class CheatService : Scope, IScopeCommandProcessor<CheatAddToxic>
{
    public async Task<CheatAddToxic> Execute(CheatAddToxic command, CancellationToken token)
    {
        await Root.RequireScope<MetaClient>().AddToxic(command.Amount);
        return command;
    }
}

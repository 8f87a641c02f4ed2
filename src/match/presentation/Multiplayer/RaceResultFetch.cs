using Hostkit;
using QuarnGame.Scopes;
using QuarnGame.Services.Client;
using QuarnGame.Utilities;

namespace QuarnGame.Core.Weftron;

/// <summary>
/// Asks the back end for the online race's result as soon as the player has crossed the line, so that the results
/// show what the race earned while the player looks at them, rather than the lobby's counter alone, later.
/// </summary>
public sealed class RaceResultFetch(GameHost host) : Component
{
    protected override void OnFrame()
    {
        if (!host.OwnRaceIsOver)
            return;
        Enabled = false;
        RootScope.Current.FindScope<MetaClient>()?.TryToLoadGameResults().WrapErrors();
    }
}

using QuarnGame.Core.Settings;
using QuarnGame.Foundation;
using QuarnGame.Foundation.Weftron;
using ReactiveBindings;

namespace QuarnGame.Core.Weftron;

/// <summary>
/// What a player sees of a networked race: the side that shows it gives one to its <see cref="GameHost"/>. A match
/// server gives none, so that it never loads what only a player sees.
/// </summary>
public interface IRaceViews
{
    /// <summary>
    /// Loads the camera, HUD, music and track of the race that <paramref name="host"/> has just built, and the
    /// developer tools in their builds, all released with <paramref name="lifetime"/>.
    /// </summary>
    void Present(
        GameHost host,
        HostLinks links,
        EnvironmentOptions environment,
        PlayerNameRegistry names,
        GameStateContext context,
        ILifetime lifetime
    );

    /// <summary>Takes the player back to the lobby from a recording that breaks off, saying why.</summary>
    void LeaveBrokenRecording(string reason);
}

using QuarnGame.Screens;

namespace QuarnGame.Services;

/// <summary>Remembers, across a change of scene, the screen at which the lobby should open next.</summary>
public sealed class RedirectionService : Scope
{
    private ScreenDefinition? _nextScreen;

    public void PutLobbyScreen(ScreenDefinition definition) => _nextScreen = definition;

    public bool TakeLobbyScreen(out ScreenDefinition definition)
    {
        var stored = _nextScreen;
        _nextScreen = null;
        definition = stored ?? ScreenDefinition.Undefined;
        return stored.HasValue;
    }
}

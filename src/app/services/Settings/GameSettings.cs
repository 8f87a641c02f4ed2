using QuarnGame.Services.Settings;

namespace QuarnGame.Settings;

/// <summary>The lobby of the back end in which games are looked for.</summary>
public sealed record MatchmakingSettings(string LobbyName = MatchmakingSettings.LobbyNameDefault)
{
    public const string LobbyNameDefault = "main";
}

/// <summary>Owns the player's settings for the whole run, so that every reader shares one of each.</summary>
public sealed class GameSettings
    : PersistentScope,
        IScopePropertyOwner<InputSettings>,
        IScopePropertyOwner<SoundSettings>,
        IScopePropertyOwner<GameplaySettings>
{
    private InputSettings _inputSettings = null!;
    private SoundSettings _soundSettings = null!;
    private GameplaySettings _gameplaySettings = null!;

    public MatchmakingSettings Matchmaking { get; init; } = new();

    /// <summary>The developer's switches.</summary>
    public PersistentViewModel? Cheats { get; init; }

    InputSettings IScopePropertyOwner<InputSettings>.Get() => _inputSettings;

    SoundSettings IScopePropertyOwner<SoundSettings>.Get() => _soundSettings;

    GameplaySettings IScopePropertyOwner<GameplaySettings>.Get() => _gameplaySettings;

    protected override Task OnEnter()
    {
        (_inputSettings, _soundSettings, _gameplaySettings) = (new(), new(), new());
        return Task.CompletedTask;
    }
}

namespace QuarnGame.Services;

/// <summary>The scenes that the app moves between.</summary>
public enum SceneDefinition
{
    /// <summary>The lobby.</summary>
    Default,
    Multiplayer,
    Singleplayer,
    VehicleDrop,
}

/// <summary>The command to leave the present scene for another.</summary>
public readonly record struct SwitchScene(SceneDefinition SceneDefinition)
{
    public static SwitchScene Default => new(SceneDefinition.Default);
}

/// <summary>The command to load a scene by its name.</summary>
public readonly record struct LoadScene(string SceneName, LoadSceneMode Mode = LoadSceneMode.Single);

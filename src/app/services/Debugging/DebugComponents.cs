using QuarnGame.Utilities.Logger;

namespace QuarnGame.Services.Debugging;

/// <summary>Destroys its object, and the tools under it, unless the game runs with the development flag.</summary>
public sealed class DebugToolRoot : Component
{
    protected override void OnCreated()
    {
        if (!Host.Options.IsDebug)
            Object.Destroy();
    }
}

/// <summary>Keeps its object across scene loads when the game runs with the development flag.</summary>
public sealed class DebugKeepAcrossScenes : Component
{
    protected override void OnCreated()
    {
        if (Host.Options.IsDebug)
            Host.Scenes.Persistent.Add(Object);
    }
}

/// <summary>Logs the life of its object.</summary>
public sealed class DebugCheckLifecycle(string mark) : Component
{
    protected override void OnCreated() => Note("created");

    protected override void OnEnabled() => Note("enabled");

    protected override void OnDisabled() => Note("disabled");

    protected override void OnDestroyed() => Note("destroyed");

    private void Note(string call) => Log.Info($"[DEBUG] {mark} GO={Object.Name} {call}");
}

/// <summary>The button that opens the on-device console. It hides itself, for a developer to switch on.</summary>
public sealed class DebugLanternToggleConsole : Component
{
    public static void ShowConsole() => QuarnLoggerInitializer.Lantern?.LanternConsole.ShowConsole();

    protected override void OnCreated() => Object.Active = false;
}

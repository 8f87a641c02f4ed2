namespace QuarnGame.Model.Setup;

/// <summary>Plugs the game into a command engine.</summary>
public static class QuarnModel
{
    /// <summary>Everything that a back end needs: the models, the hooks and the handlers.</summary>
    /// <param name="engine">An engine that has not served an operation yet.</param>
    /// <param name="isDeveloper">Who may use the developer commands; nobody, when it is null.</param>
    public static Engine AddQuarn(this Engine engine, Func<PlayerId, bool>? isDeveloper = null)
    {
        Setup(engine, isDeveloper);
        Hooks.Setup(engine);
        return engine.AddHandlersFrom<AssemblyLocator>();
    }

    public static void Setup(Engine engine, Func<PlayerId, bool>? isDeveloper = null) =>
        engine
            .AddModelBinder(QuarnPlayerScope.Bind)
            .AddModelBinder(_ => new DeveloperAccounts(isDeveloper ?? (_ => false)));
}

/// <summary>Registers the game's hooks.</summary>
public static class Hooks
{
    public static void Setup(Engine engine) => engine.AddHook(static () => new OnVehicleAppendToInventoryHook());
}

/// <summary>The host's answer to who may cheat.</summary>
public sealed record DeveloperAccounts(Func<PlayerId, bool> Contains);

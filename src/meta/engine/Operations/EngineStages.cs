/*
 * Runs the triggers, handlers and hooks of an operation over one player's data. The caller goes
 * through ApplyBeforeTriggers, then a handler or action, then ApplyPostTriggers, and commits after
 * that. Hooks are kept as factories and created for each use, while InventoryHooks links the two
 * inventory kinds to the cached inventory only for the length of one handler or action call. The
 * unit of work itself serves as the handlers' context, except for scheduled tasks, which get a
 * context of their own.
 */
namespace Orvanta.Sandbox;

/// <summary>The steps around a handler, each in a stage of its own so that its events can be told apart.</summary>
internal sealed class EngineStages(Handlers handlers, ModelBindersCollection modelBinders, ILog log)
{
    public List<Func<IBeforeCommandExecuteHook>> BeforeCommandExecuteHooks { get; } = [];
    public List<Func<IAfterCommandExecuteHook>> AfterCommandExecuteHooks { get; } = [];
    public List<Func<IAfterItemAddedToInventoryHook>> ItemAddedHooks { get; } = [];
    public List<Func<ICustomThingAddsToInventoryHook>> CustomThingHooks { get; } = [];

    /// <summary>
    /// Experiments come first, then due tasks, then hooks, so tasks run with the new experiments
    /// registered and hooks see what the tasks changed.
    /// </summary>
    public void ApplyBeforeTriggers(IUnitOfWork uow, PlayerData playerData, bool newPlayer)
    {
        using (uow.ProcessStage(OperationStage.ResolveExperimentGroup))
        {
            uow.Lifecycle.ResolveExperiments();
            playerData.Experiments.RegisterNewExperimentsFrom(uow.Catalog, uow.Analytics, newPlayer);
        }

        using (uow.ProcessStage(OperationStage.HandleScheduledTask))
        {
            uow.Lifecycle.ProcessTasks();
            ProcessTasks(uow, playerData);
        }

        using (uow.ProcessStage(OperationStage.BeforeCommandExecuteHook))
        {
            uow.Lifecycle.BeforeCommandExecuteHook();
            // The inventory hooks are not connected here, so items that these hooks add do not set
            // them off.
            foreach (var hook in CreateHooks(BeforeCommandExecuteHooks, uow, uow, playerData))
                hook.Execute();
        }
    }

    public void ApplyPostTriggers(IUnitOfWork uow, PlayerData playerData)
    {
        using (uow.ProcessStage(OperationStage.AfterCommandExecuteHook))
        {
            uow.Lifecycle.AfterCommandExecuteHook();
            foreach (var hook in CreateHooks(AfterCommandExecuteHooks, uow, uow, playerData))
                hook.Execute();
        }

        using (uow.ProcessStage(OperationStage.UpdateLastUsedCatalog))
        {
            uow.Lifecycle.UpdateLastUsedCatalog();
            // Set after the hooks, which can still read the catalog version of the player's
            // previous save, and before the commit, which stores the new one.
            playerData.Profile.LastUsedCatalog = uow.Catalog.Version;
        }
    }

    public static void PreInitPlayer(IUnitOfWork uow, PlayerData playerData)
    {
        using var stage = uow.ProcessStage(OperationStage.PreInitPlayer);
        uow.Lifecycle.PreInitPlayer();
        foreach (var currency in uow.Catalog.Currencies)
            playerData.Wallet.Grant(currency.InitialAmount, currency.Currency, CurrencySource.Gift);
    }

    public object? RunHandler(
        OperationStage stage,
        HandlerDescription handler,
        IUnitOfWork uow,
        PlayerData playerData,
        object argument
    )
    {
        using var open = uow.ProcessStage(stage);
        uow.Lifecycle.InvokeHandler();
        return InvokeHandler(handler, uow, uow, playerData, argument);
    }

    public void InvokeAction(
        IUnitOfWork uow,
        PlayerData playerData,
        Action<ICatalog, ExecutionScope, PlayerScope> action
    )
    {
        using var stage = uow.ProcessStage(OperationStage.HandleCommand);
        uow.Lifecycle.InvokeHandler();
        // Disposal goes in reverse order: the inventory hooks are disconnected before the stage
        // closes, also when the action throws.
        using var hooks = new InventoryHooks(this, uow, uow, playerData);
        action(uow.Catalog, new ExecutionScope(uow.CreatedAt, uow.Data), new PlayerScope(playerData));
    }

    private void ProcessTasks(IUnitOfWork uow, PlayerData playerData)
    {
        // Polls again after each task, so one that a handler has just made due can run in the same
        // pass. The loop ends only when the poll answers false.
        while (playerData.Schedule.PollReadyForExecution(out var task))
        {
            // The context is built from the task's own ExecuteAt. A task without a handler is
            // logged and passed over, and the operation goes on.
            if (handlers.FindTaskHandlerDescription(task.Id).TryGetValue(out var handler))
                InvokeHandler(handler, uow, uow.CreateTaskContext(task.ExecuteAt), playerData, task.Parameters);
            else
                log.Error($"Task not found '{task.Id}'");
        }
    }

    private object? InvokeHandler(
        HandlerDescription description,
        IUnitOfWork uow,
        IHandlerContext context,
        PlayerData playerData,
        object argument
    )
    {
        // Built before the hooks are connected, so inventory events reach them only while the
        // handler method runs.
        var handler = description.Factory(uow, context, playerData);
        using var hooks = new InventoryHooks(this, uow, context, playerData);
        return description.HandleMethod.Call(handler, context, argument);
    }

    // Lazy on purpose: a hook is made only when those before it have run.
    private IEnumerable<T> CreateHooks<T>(
        List<Func<T>> factories,
        IUnitOfWork uow,
        IHandlerContext context,
        PlayerData playerData
    )
        where T : notnull
    {
        // Made once, when enumeration starts, and shared by the hooks of that pass.
        var execution = new ExecutionScope(context.CreatedAt, uow.Data);
        var player = new PlayerScope(playerData);
        foreach (var create in factories)
        {
            var hook = create();
            HandlerUtils.InitHandler(
                hook,
                uow.PlayerState,
                modelBinders,
                context.Catalog,
                execution,
                player,
                uow.Analytics
            );
            yield return hook;
        }
    }

    /// <summary>Connects the game's hooks to the inventory for one call; the inventory is cached and outlives it.</summary>
    private sealed class InventoryHooks : IDisposable
    {
        private readonly Inventory _inventory;
        /// <summary>
        /// Kept so that Dispose can remove the very delegates that were added; a new lambda would
        /// not match them.
        /// </summary>
        private readonly ItemAddedEvent _onItemAdded;
        private readonly CustomThingAddsEvent _onCustomThing;

        public InventoryHooks(EngineStages stages, IUnitOfWork uow, IHandlerContext context, PlayerData playerData)
        {
            _inventory = playerData.Inventory;
            _inventory.OnItemAdded += _onItemAdded = (item, out things) =>
                things = Run(stages.ItemAddedHooks, hook => hook.Execute(item));
            _inventory.OnCustomThingsAdds += _onCustomThing = (name, quantity, out things) =>
                things = Run(stages.CustomThingHooks, hook => hook.Execute(name, quantity));

            List<object>? Run<T>(List<Func<T>> factories, Func<T, IReadOnlyCollection<object>?> execute)
                where T : notnull
            {
                // ToList runs the hooks in order, each finishing before the next is created. If
                // one hook gives null and another two things, the result holds those two; when no
                // hook gives anything, the result is null and not an empty list.
                var things = stages
                    .CreateHooks(factories, uow, context, playerData)
                    .SelectMany(hook => execute(hook) ?? [])
                    .ToList();
                return things.Count > 0 ? things : null;
            }
        }

        public void Dispose()
        {
            _inventory.OnItemAdded -= _onItemAdded;
            _inventory.OnCustomThingsAdds -= _onCustomThing;
        }
    }
}

/*
 * Holds the handler descriptions for lookup: at most one for creation and one for purchases, and
 * dictionaries for commands, tasks and finished games. The Register methods add one description at
 * a time, and AddFrom merges another registry through those same methods. The Get methods throw
 * when nothing matches, while the Find methods return an empty option. A game statistics handler
 * is entered in two maps together, one by game type and one by the short name of its statistics
 * type.
 */
namespace Orvanta.Sandbox;

/// <summary>The registered handlers. Nothing is ever replaced: a second handler for the same job is an error.</summary>
public sealed class Handlers
{
    private readonly Dictionary<Type, CommandHandlerDescription> _commands = [];
    private readonly Dictionary<TaskId, TaskHandlerDescription> _tasks = [];
    private readonly Dictionary<Type, FinishedGameHandlerDescription> _games = [];
    private readonly Dictionary<string, Type> _statisticsTypes = [];

    public Option<CreationHandlerDescription> CreationHandler { get; private set; }
    public Option<PurchaseHandlerDescription> PurchaseHandler { get; private set; }
    /// <summary>
    /// Copies the dictionary at each read, so what a caller holds does not follow later
    /// registrations. The collection properties below do the same.
    /// </summary>
    public IReadOnlyDictionary<Type, CommandHandlerDescription> CommandHandlers => _commands.ToDictionary();
    public IReadOnlyDictionary<TaskId, TaskHandlerDescription> TaskHandlers => _tasks.ToDictionary();
    public IReadOnlyDictionary<Type, FinishedGameHandlerDescription> GameStatisticsHandlers => _games.ToDictionary();
    public IReadOnlyDictionary<string, Type> GameStatisticsTypes => _statisticsTypes.ToDictionary();
    public IReadOnlyList<TaskId> KnownTaskIds => [.. _tasks.Keys];

    public CommandHandlerDescription GetCommandHandlerDescription(Type commandType) =>
        _commands.GetValueOrDefault(commandType)
        ?? throw new OrvantaException($"Handler for command with type '{commandType.FullName}' was not found.");

    /// <summary>
    /// The map is keyed by the closed game type, so a statistics type has to be found by scanning
    /// the values. The match is exact: a subclass of a registered statistics type is not found.
    /// </summary>
    public FinishedGameHandlerDescription GetGameStatisticsHandlerDescription(Type statisticsType) =>
        _games.Values.FirstOrDefault(handler => handler.GameStatisticsType == statisticsType)
        ?? throw new OrvantaException(
            $"Handler for game statistics with type '{statisticsType.FullName}' was not found."
        );

    public Option<TaskHandlerDescription> FindTaskHandlerDescription(TaskId id) => _tasks.GetOptional(id);

    public Option<Type> FindFinishedGameStatisticsTypeByName(string name) => _statisticsTypes.GetOptional(name);

    public void RegisterCreationHandler(CreationHandlerDescription handler)
    {
        Refuse(CreationHandler, registered => $"Creation handler with type {registered} already registered");
        CreationHandler = Option.Some(handler);
    }

    public void RegisterPurchaseHandler(PurchaseHandlerDescription handler)
    {
        Refuse(PurchaseHandler, registered => $"Purchase handler with type {registered} already registered");
        PurchaseHandler = Option.Some(handler);
    }

    public void RegisterCommandHandler(CommandHandlerDescription handler)
    {
        // The key is the type of Handle's second parameter, so two handler classes for one command
        // collide here.
        if (!_commands.TryAdd(handler.CommandType, handler))
            throw new OrvantaException(
                $"Command handler for command with type {handler.CommandType.Name} already registered."
            );
    }

    public void RegisterTaskHandler(TaskHandlerDescription handler)
    {
        if (!_tasks.TryAdd(handler.TaskId, handler))
            throw new OrvantaException($"Task handler for task with id '{handler.TaskId}' already registered.");
    }

    public void RegisterGameStatisticsHandler(FinishedGameHandlerDescription handler)
    {
        if (_games.ContainsKey(handler.GameType))
            throw new OrvantaException(
                $"Game statistics handler for game with type {handler.GameType.Name} already registered."
            );
        // Add throws if the short name is taken, even by a type from another namespace. It runs
        // before the line below, so after such a clash neither map holds the new handler.
        _statisticsTypes.Add(handler.GameStatisticsType.Name, handler.GameStatisticsType);
        _games.Add(handler.GameType, handler);
    }

    public void AddFrom(Handlers other)
    {
        const string Taken = "already registered. Registered handler type is";

        // An Option enumerates as zero or one element, so an empty one skips the body.
        foreach (var handler in other.CreationHandler)
        {
            Refuse(CreationHandler, registered => $"Creation handler {Taken} '{registered}'.");
            RegisterCreationHandler(handler);
        }

        foreach (var (type, handler) in other._commands)
        {
            // Checked ahead of RegisterCommandHandler, whose own error names the command but not
            // the handler class that already serves it.
            Refuse(
                _commands.GetOptional(type),
                registered => $"Command handler for command with type {type.FullName} {Taken} '{registered}'"
            );
            RegisterCommandHandler(handler);
        }

        foreach (var (id, handler) in other._tasks)
        {
            Refuse(
                _tasks.GetOptional(id),
                registered => $"Task handler for task with id '{id}' {Taken} '{registered}'"
            );
            RegisterTaskHandler(handler);
        }

        foreach (var (type, handler) in other._games)
        {
            Refuse(
                _games.GetOptional(type),
                registered => $"Game results handler '{type.FullName}' {Taken} '{registered}'"
            );
            // Brings the short name across as well, and so can still fail when two different
            // statistics types share one.
            RegisterGameStatisticsHandler(handler);
        }

        foreach (var handler in other.PurchaseHandler)
        {
            Refuse(PurchaseHandler, registered => $"Purchase handler {Taken} '{registered}'.");
            RegisterPurchaseHandler(handler);
        }
    }

    private static void Refuse<T>(Option<T> registered, Func<string?, string> message)
        where T : HandlerDescription
    {
        // The message is a function so that its text is built after the check, when there is a
        // registered handler to name.
        if (registered.IsExists)
            throw new OrvantaException(message(registered.Value.HandlerType.FullName));
    }
}

using System.Reflection;
using QuarnGame.Server.Console;
using ReactiveBindings;

namespace Weftron.Console;

/// <summary>The server's commands by name, with "help" and "echo" among them from the start. For the main thread only.</summary>
public sealed class ConsoleContext
{
    private const string ReservedChars = "()\"'&$#@~<>";
    private const BindingFlags OwnMethods =
        BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;

    private readonly OrderedDictionary<string, ConsoleCommand> _commands = new(StringComparer.Ordinal);

    public ConsoleContext()
    {
        AddCommand("help", Help, "Prints list of all commands");
        AddCommand("echo", words => Log(string.Join(' ', words)), "Repeats everything");
    }

    /// <summary>Everything that commands and the console have to say, their failures included.</summary>
    public event ConsoleLogDelegate? Logger;

    public void Log(string message) => LogE(ConsoleLogEvent.Info, message);

    public void LogE(ConsoleLogEvent ev, string message) => Logger?.Invoke(ev, message);

    /// <summary>Adds a command that takes its arguments as they are, in place of any other of that name.</summary>
    public void AddCommand(string name, Action<string[]> fn, string description) =>
        Add(new(name, description, fn.Target, fn.Method));

    /// <summary>Adds the object's <see cref="ConsoleCmdAttribute"/> methods, until the result is disposed.</summary>
    public IDisposable AddCommandsFromInstance(object inst, string prefix = "")
    {
        var commands = inst.GetType()
            .GetMethods(OwnMethods)
            .SelectMany(
                method => method.GetCustomAttributes<ConsoleCmdAttribute>(),
                (method, declared) => new ConsoleCommand(prefix + declared.Command, declared.Description, inst, method)
            )
            .ToList();
        commands.ForEach(Add);
        return DisposeAction.Create(() => commands.ForEach(command => RemoveCommand(command.Name)));
    }

    public void RemoveCommand(string name) => _commands.Remove(name);

    public List<string> Complete(string prefix) =>
        [.. _commands.Keys.Where(name => name.StartsWith(prefix, StringComparison.Ordinal))];

    /// <summary>Runs every command of a line, whatever becomes of those before it, and gives the last one's value.</summary>
    public object? ExecuteCommand(string command)
    {
        object? result = null;
        foreach (var tokens in CommandLine.Split(command, error => LogE(ConsoleLogEvent.Error, error)))
        {
            if (!_commands.TryGetValue(tokens[0], out var known))
                LogE(ConsoleLogEvent.Error, $"Unknown command: {tokens[0]}");
            result = known?.Run(this, tokens[1..]);
        }
        return result;
    }

    private void Add(ConsoleCommand command)
    {
        if (command.Name.AsSpan().ContainsAny(ReservedChars))
            throw new ArgumentException(
                $"The following chars are reserved and not allowed in command names: {string.Join(' ', ReservedChars.ToCharArray())}"
            );
        _commands[command.Name] = command;
    }

    private void Help(string[] arguments)
    {
        foreach (var name in Complete(arguments.FirstOrDefault("")))
            Log($"{name}\t{_commands[name].Description}");
    }
}

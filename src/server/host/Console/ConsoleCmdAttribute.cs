using Weftron.Console;

namespace QuarnGame.Server.Console;

/// <summary>
/// Makes a method a console command. A first <see cref="ConsoleContext"/> parameter receives the console, a last array of
/// strings all remaining arguments, and each other parameter one argument.
/// </summary>
[AttributeUsage(AttributeTargets.Method, AllowMultiple = true)]
public sealed class ConsoleCmdAttribute(string command) : Attribute
{
    public string Command => command;
    public string Description { get; init; } = "";
}

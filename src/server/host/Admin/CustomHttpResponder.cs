using System.Text;
using System.Text.Json;
using Hostkit;
using QuarnGame.Server.Admin;
using QuarnGame.Server.Console;
using Weftron.Console;
using Weftron.Server;

namespace QuarnGame.Server;

/// <summary>The admin port with the remote console: "/api/rcon" runs the body as a command line, "/api/rconcompl" completes it.</summary>
public sealed class CustomHttpResponder : HttpResponder
{
    /// <summary>The letter that begins a line of each <see cref="ConsoleLogEvent"/>.</summary>
    private const string Prefixes = "DIRWEX";

    public ConsoleContext Console { get; } = new();

    protected override void InitServer(AutoServer server)
    {
        base.InitServer(server);
        server.AddHandler("/api/rcon", request => RunRcon(CommandOf(request)));
        server.AddHandler("/api/rconcompl", request => JsonSerializer.Serialize(Console.Complete(CommandOf(request))));
    }

    // Loopback keeps other machines out, but not a web page that the operator happens to have open.
    private static string CommandOf(HttpRequest request) =>
        request.IsCrossOrigin
            ? throw new HttpException(403, "The console takes no requests from other sites")
            : request.Body;

    private string RunRcon(string command)
    {
        var output = new StringBuilder();
        Console.Logger += LogMessage;
        try
        {
            Console.ExecuteCommand(command);
        }
        catch (Exception exception)
        {
            output.Append(exception);
        }
        Console.Logger -= LogMessage;
        return output.ToString();

        void LogMessage(ConsoleLogEvent ev, string message) =>
            output
                .Append(Enum.IsDefined(ev) ? $"{Prefixes[(int)ev]}:" : "")
                .Append(LogText.Escape(message, continuation: "\t"))
                .Append('\n');
    }
}

using System.CommandLine;
using System.Runtime.InteropServices;
using Hostkit;
using Hostkit.Desktop;
using QuarnGame.Backend;

namespace QuarnGame.Launcher;

/// <summary>What all modes share: one line for bad input, and a clean end on SIGINT and SIGTERM.</summary>
internal static class Mode
{
    /// <summary>A run that could not do what it was asked.</summary>
    public const int Failed = 1;

    /// <summary>Bad input, whether it could not be read or cannot be used; the match server ends with it as well.</summary>
    public const int BadUsage = 2;

    /// <summary>
    /// Gives a command its work. That runs on the process's first thread, as windows need, and should return its exit
    /// code soon after the token is cancelled.
    /// </summary>
    public static TCommand Runs<TCommand>(this TCommand command, Func<ParseResult, CancellationToken, int> run)
        where TCommand : Command
    {
        command.SetAction(arguments =>
        {
            using var stop = new CancellationTokenSource();
            using var interrupt = PosixSignalRegistration.Create(PosixSignal.SIGINT, OnSignal);
            using var terminate = PosixSignalRegistration.Create(PosixSignal.SIGTERM, OnSignal);
            return run(arguments, stop.Token);

            void OnSignal(PosixSignalContext signal)
            {
                // A second signal is left to end the process the hard way.
                signal.Cancel = !stop.IsCancellationRequested;
                stop.Cancel();
            }
        });
        return command;
    }

    public static int Run(RootCommand root, string[] args)
    {
        var arguments = root.Parse(args);
        if (arguments.Errors is [var first, ..])
            return Refuse($"{first.Message} See --help.", BadUsage);
        try
        {
            return arguments.Invoke(new InvocationConfiguration { EnableDefaultExceptionHandler = false });
        }
        catch (Exception exception) when (exception.Cause() is LaunchException { IsBadInput: true })
        {
            return Refuse($"{exception.Reason()} See --help.", BadUsage);
        }
        // A type initializer or a task may carry the cause; the line says the cause itself.
        catch (Exception exception)
            when (exception.Cause()
                    is LaunchException
                        or BackendException
                        or WindowException
                        or ContentException
                        or IOException
                        or UnauthorizedAccessException
            )
        {
            return Refuse(exception.Reason(), Failed);
        }
        // A table in code that does not hold together fails as its type is first used, and its own message says why.
        catch (Exception exception) when (InitializerFailed(exception))
        {
            return Refuse(exception.Reason(), Failed);
        }
    }

    private static bool InitializerFailed(Exception? exception) =>
        exception is not null
        && (exception is TypeInitializationException || InitializerFailed(exception.InnerException));

    /// <summary>Writes the one line that says why a run could not go on.</summary>
    public static void Tell(string reason) => Console.Error.WriteLine($"quarn: {reason}");

    private static int Refuse(string reason, int exitCode)
    {
        Tell(reason);
        return exitCode;
    }
}

using System.Diagnostics;
using Hostkit.Testing;

namespace Quarn.Benchmarks;

/// <summary>
/// Plain <c>quarn</c>, built already, from the start of its process until its lobby is open, with a new player and a
/// returning one.
/// </summary>
public sealed class StartupBenchmark : IBenchmark
{
    private static readonly TimeSpan Patience = TimeSpan.FromMinutes(1);

    public string Name => "startup";

    public IEnumerable<Figure> Run()
    {
        using var display = new VirtualDisplay(1280, 720);
        using var data = new TemporaryFolder();
        var first = ToLobby(display, data.Path);
        var again = ToLobby(display, data.Path);
        return [new("new-player", first, "s"), new("returning-player", again, "s")];
    }

    private static double ToLobby(VirtualDisplay display, string data)
    {
        var start = TheGame.Command("--data", data, "--debug");
        start.Environment["DISPLAY"] = display.Name;
        var watch = Stopwatch.StartNew();
        using var game = Process.Start(start)!;
        var opened = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
        game.ErrorDataReceived += (_, line) =>
        {
            if (line.Data?.Contains("The lobby is open", StringComparison.Ordinal) == true)
                opened.TrySetResult();
        };
        game.BeginErrorReadLine();
        game.BeginOutputReadLine();
        try
        {
            if (!opened.Task.Wait(Patience))
                throw new InvalidOperationException("The lobby did not open.");
            return watch.Elapsed.TotalSeconds;
        }
        finally
        {
            game.Kill();
            game.WaitForExit();
        }
    }
}

using System.Diagnostics;
using Hostkit;
using Hostkit.Testing;

namespace Quarn.Benchmarks;

/// <summary>
/// Plain <c>quarn</c>, built already and started as a player starts it, from the start of its process until its lobby
/// is open, with a new player and a returning one. The game's log says when the lobby is open; without the development
/// flag it writes that only to its file, which is read as it grows. A returning player has played before: the first
/// start goes on until the game has kept what it remembers of its start, as it does a moment after the lobby opens.
/// </summary>
public sealed class StartupBenchmark : IBenchmark
{
    private static readonly TimeSpan Patience = TimeSpan.FromMinutes(1);
    private static readonly TimeSpan Poll = TimeSpan.FromMilliseconds(1);
    private const string Opened = "The lobby is open";

    public string Name => "startup";

    public IEnumerable<Figure> Run()
    {
        using var display = new VirtualDisplay(1280, 720);
        using var data = new TemporaryFolder();
        var first = ToLobby(display, data.Path, untilRemembered: true);
        var again = ToLobby(display, data.Path, untilRemembered: false);
        return [new("new-player", first, "s"), new("returning-player", again, "s")];
    }

    private static double ToLobby(VirtualDisplay display, string data, bool untilRemembered)
    {
        var logs = new GrowingLogs(data);
        var start = TheGame.Command("--data", data);
        start.Environment["DISPLAY"] = display.Name;
        var watch = Stopwatch.StartNew();
        using var game = Process.Start(start)!;
        // Read and dropped, so that a full pipe never holds the game up.
        game.ErrorDataReceived += (_, _) => { };
        game.OutputDataReceived += (_, _) => { };
        game.BeginErrorReadLine();
        game.BeginOutputReadLine();
        try
        {
            while (!logs.Say(Opened))
            {
                if (game.HasExited)
                    throw new InvalidOperationException(
                        $"The game ended with {game.ExitCode} before its lobby opened."
                    );
                if (watch.Elapsed > Patience)
                    throw new InvalidOperationException("The lobby did not open.");
                Thread.Sleep(Poll);
            }
            var opened = watch.Elapsed.TotalSeconds;
            if (untilRemembered)
                AwaitRecording(game, data);
            return opened;
        }
        finally
        {
            game.Kill();
            game.WaitForExit();
        }
    }

    /// <summary>Waits until the game has written down what it compiled as it started, for its next start to use.</summary>
    private static void AwaitRecording(Process game, string data)
    {
        var recordings = Path.Combine(data, WarmStart.FolderName);
        var watch = Stopwatch.StartNew();
        while (!game.HasExited && watch.Elapsed < Patience)
        {
            if (
                Directory.Exists(recordings)
                && Directory.EnumerateFiles(recordings).Any(file => new FileInfo(file).Length > 0)
            )
            {
                // The file is written in one go once it has a length; a moment more lets it end.
                Thread.Sleep(TimeSpan.FromMilliseconds(200));
                return;
            }
            Thread.Sleep(TimeSpan.FromMilliseconds(10));
        }
        throw new InvalidOperationException("The game did not keep what it compiled as it started.");
    }

    /// <summary>The game's log files in a data folder, and what has been added to them since this began to look.</summary>
    private sealed class GrowingLogs
    {
        private readonly string _folder;
        private readonly Dictionary<string, long> _readUpTo = new(StringComparer.Ordinal);
        private readonly Dictionary<string, string> _unfinishedLine = new(StringComparer.Ordinal);

        public GrowingLogs(string folder)
        {
            _folder = folder;
            foreach (var file in Files())
                _readUpTo[file] = new FileInfo(file).Length;
        }

        /// <summary>Whether a line added since the last look, or before it, holds <paramref name="words"/>.</summary>
        public bool Say(string words)
        {
            foreach (var file in Files())
            {
                using var stream = new FileStream(
                    file,
                    FileMode.Open,
                    FileAccess.Read,
                    FileShare.ReadWrite | FileShare.Delete
                );
                var from = _readUpTo.GetValueOrDefault(file);
                if (stream.Length <= from)
                    continue;
                stream.Position = from;
                using var reader = new StreamReader(stream);
                var added = _unfinishedLine.GetValueOrDefault(file, "") + reader.ReadToEnd();
                _readUpTo[file] = stream.Position;
                var lastBreak = added.LastIndexOf('\n');
                _unfinishedLine[file] = added[(lastBreak + 1)..];
                if (added.Contains(words, StringComparison.Ordinal))
                    return true;
            }
            return false;
        }

        private IEnumerable<string> Files() =>
            Directory.Exists(_folder) ? Directory.EnumerateFiles(_folder, "*.log") : [];
    }
}

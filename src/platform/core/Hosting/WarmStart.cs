using System.Runtime;

namespace Hostkit;

/// <summary>
/// Remembers which methods a start compiled, so that the next start compiles them on spare cores before they are
/// first called. The compiler is the process's own, so there is one recording to a process.
/// </summary>
public static class WarmStart
{
    /// <summary>The folder, inside a data folder, that holds the recordings.</summary>
    public const string FolderName = "warm-start";

    private static int _state;

    /// <summary>
    /// Replays the recording called <paramref name="name"/> from an earlier start, if there is one, and records
    /// this start in its place. <see cref="StartUp"/> completes it once the first screen is open.
    /// </summary>
    public static void Begin(string dataFolder, string name)
    {
        if (Interlocked.CompareExchange(ref _state, 1, 0) != 0)
            return;
        var folder = Path.Combine(dataFolder, FolderName);
        Directory.CreateDirectory(folder);
        ProfileOptimization.SetProfileRoot(folder);
        ProfileOptimization.StartProfile($"{name}.jit");
    }

    /// <summary>
    /// Ends the recording, once the start is over: what is compiled later belongs to play, which the next start does
    /// not need before its first screen.
    /// </summary>
    /// <returns>
    /// The writing of the recording, which takes a spare core a good part of a frame or more: the player's first
    /// screen is up and taking input meanwhile.
    /// </returns>
    public static Task Complete()
    {
        if (Interlocked.CompareExchange(ref _state, 2, 1) != 1)
            return Task.CompletedTask;
        return Task.Run(Write);
    }

    private static void Write()
    {
        try
        {
            ProfileOptimization.StartProfile(null);
        }
        catch (Exception exception)
        {
            // The next start only compiles as it goes.
            Log.Warning($"The warm start could not be recorded: {exception.Message}");
        }
    }
}

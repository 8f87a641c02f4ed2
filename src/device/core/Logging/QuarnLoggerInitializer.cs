using Kesh.Logs.Extensions.Lantern;
using Kesh.Logs.Hostkit;

namespace QuarnGame.Utilities.Logger;

/// <summary>Installs the game's logging: the console, and one file for each run beside those of the last few days.</summary>
public static class QuarnLoggerInitializer
{
    /// <summary>The on-device developer console, if one was attached.</summary>
    public static LanternTargetContainer? Lantern => Host.Current.Find<LanternTargetContainer>();

    public static string LogsFolder => Host.Current.Options.DataFolder;

    public static void Init()
    {
        if (Host.Current.Find<Installed>() is not null)
            return;
        Host.Current.Set(new Installed());
        HostkitTimeSingletoneBehavior.Initialize();
        LogManager.Initialize(1000, 30, 512000, LogMessageFormatters.HostkitTimeLogMessageFormatter);
        LogManager.AddTarget(new HostkitConsoleTarget());
        // The target comes first, since it makes the folder; its file does not exist before the first flush.
        var file = LogFilesManager.GetLogFilesTarget(LogsFolder);
        LogRetention.Prune(
            LogsFolder,
            LogFilesManager.FileNamePattern,
            // A file is as old as the file system says, whatever clock the host keeps.
            DateTimeOffset.UtcNow,
            (old, exception) => Log.Warning($"The old log {old} could not be deleted: {exception.Message}")
        );
        LogManager.AddTarget(file);
    }

    private sealed class Installed;
}

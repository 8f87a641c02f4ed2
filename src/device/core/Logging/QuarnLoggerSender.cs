using Kesh.Logs.Hostkit;

namespace QuarnGame.Utilities.Logger;

/// <summary>Where logs are uploaded to.</summary>
public sealed class LogUploadSettings : SettingsAsset
{
    public string Url { get; set; } = "";
}

/// <summary>Uploads a run's log, for developer tools.</summary>
public static class QuarnLoggerSender
{
    public const string ProjectName = "QuarnGame";

    public static string Url => Host.Current.Assets.Settings<LogUploadSettings>().Url;

    /// <summary>Sends the log of the run <paramref name="sessionOffset"/> runs back; 0 is this one.</summary>
    public static void SendLogFile(int sessionOffset, string playerName, string playerId)
    {
        // Before the look-up, or a run that has not been flushed yet would be taken for the previous one.
        LogManager.Flush();
        var path = LogFilesManager.GetLogFilePath(QuarnLoggerInitializer.LogsFolder, sessionOffset);
        if (!File.Exists(path))
        {
            Log.Error($"[LOGGER] File not found:{path}");
            return;
        }
        if (Url.IsNullOrEmpty())
        {
            Log.Warning("[LOGGER] No address to send logs to is set in settings/log-upload.json");
            return;
        }
        Log.Info("[LOGGER] Try send logs");
        LogFilesManager.UploadLogFile(
            Url,
            path,
            ProjectName,
            playerName,
            playerId,
            onSuccessful: null,
            onError: request =>
            {
                LogManager.Error("[LOGGER] Send FAIL");
                LogManager.Error(request.Error!);
            },
            onProgress: null
        );
    }
}

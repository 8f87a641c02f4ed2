using Kesh.Common.Net;
using Kesh.Logs.DefaultImplementations;

namespace Kesh.Logs.Hostkit;

/// <summary>Names, lists, deletes and uploads the log files, of which each run has one.</summary>
public static class LogFilesManager
{
    public static string LogFileNamePrefix => Host.Current.Options.ProductName;
    public static string FileNamePattern => $"{LogFileNamePrefix}_*.log";

    public static TextFileTarget GetLogFilesTarget(string logsFolder) =>
        new(logsFolder, $"{LogFileNamePrefix}_{Host.Current.Clock.GetUtcNow().ToUnixTimeSeconds()}.log");

    /// <summary>The log files of a folder, oldest first.</summary>
    public static string[] GetLastLogFiles(string folder) =>
        [.. Directory.GetFiles(folder, FileNamePattern).Order(StringComparer.Ordinal)];

    /// <summary>The file of the run that many runs back, or null.</summary>
    public static string? GetLogFilePath(string logsFolder, int sessionOffset) =>
        Enumerable.Reverse(GetLastLogFiles(logsFolder)).ElementAtOrDefault(sessionOffset);

    public static void ClearLogFiles(string logFolder, int skipLastSessionsCount)
    {
        foreach (var file in GetLastLogFiles(logFolder).SkipLast(skipLastSessionsCount))
        {
            try
            {
                File.Delete(file);
            }
            catch (Exception exception) when (FileTools.IsFileError(exception))
            {
                Log.Warning($"The old log {file} could not be deleted: {exception.Message}");
            }
        }
    }

    /// <summary>Starts to upload a file under a random name; null when there is no such file.</summary>
    public static NetClient? UploadLogFile(
        string url,
        string filePath,
        string projectName,
        string profileName,
        string profileID,
        Action<NetClient>? onSuccessful,
        Action<NetClient>? onError,
        Action<NetClient>? onProgress
    )
    {
        if (!File.Exists(filePath))
            return null;
        var fileName = Path.GetRandomFileName() + Path.GetExtension(filePath);
        return UploadLogFile(
            url,
            File.ReadAllBytes(filePath),
            fileName,
            projectName,
            profileName,
            profileID,
            onSuccessful,
            onError,
            onProgress
        );
    }

    public static NetClient UploadLogFile(
        string url,
        byte[] bytes,
        string fileName,
        string projectName,
        string profileName,
        string profileID,
        Action<NetClient>? onSuccessful,
        Action<NetClient>? onError,
        Action<NetClient>? onProgress
    )
    {
        using var form = new MultipartFormDataContent
        {
            { new StringContent(projectName), "\"Project\"" },
            { new StringContent(profileName), "\"ProfileName\"" },
            { new StringContent(profileID), "\"ProfileID\"" },
            { new ByteArrayContent(bytes), "\"FileLog\"", fileName },
        };
        var client = new NetClient(url, form)
        {
            OnSuccessful = onSuccessful,
            OnError = onError,
            OnProgress = onProgress,
        };
        client.SendData();
        return client;
    }
}

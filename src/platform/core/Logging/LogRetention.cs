namespace Hostkit;

/// <summary>
/// How long the log files of earlier runs are kept: an evening's restarts keep its beginning, and a machine that runs
/// for months keeps no more than a bounded folder of them.
/// </summary>
public static class LogRetention
{
    /// <summary>Files written within this long are kept, as far as <see cref="MostBytes"/> allows.</summary>
    public static readonly TimeSpan KeepFor = TimeSpan.FromDays(7);

    /// <summary>The most that the kept files of earlier runs take together.</summary>
    public const long MostBytes = 256L * 1024 * 1024;

    /// <summary>
    /// Deletes the files of the pattern that are older than <see cref="KeepFor"/>, and the oldest of the rest once the
    /// newer ones take <see cref="MostBytes"/>. The newest file is always kept, whatever its age and size.
    /// </summary>
    /// <param name="onFailure">Told of a file that could not be deleted, and why; the others are deleted all the same.</param>
    public static void Prune(string folder, string pattern, DateTimeOffset now, Action<string, Exception> onFailure)
    {
        if (!Directory.Exists(folder))
            return;
        var files = new DirectoryInfo(folder)
            .GetFiles(pattern)
            .OrderByDescending(file => file.LastWriteTimeUtc)
            .ThenByDescending(file => file.Name, StringComparer.Ordinal)
            .ToList();
        long kept = 0;
        for (var index = 0; index < files.Count; index++)
        {
            var file = files[index];
            kept += file.Length;
            if (index == 0 || (now.UtcDateTime - file.LastWriteTimeUtc <= KeepFor && kept <= MostBytes))
                continue;
            try
            {
                file.Delete();
            }
            catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
            {
                onFailure(file.FullName, exception);
            }
        }
    }
}

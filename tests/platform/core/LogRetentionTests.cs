/*
 * Checks which log files a pruning leaves, using real files of a given age and size in a temporary
 * folder. Ages are counted back from one fixed instant, which is also handed to the pruning, so a
 * slow run cannot shift them.
 */
using Hostkit.Testing;

namespace Hostkit.Tests;

public sealed class LogRetentionTests
{
    private static readonly DateTimeOffset Now = DateTimeOffset.UtcNow;

    // Each file: its name, its age in days and its size in MiB; the newest is the last run's.
    [Theory]
    [InlineData("a:0:1 b:1:1 c:6:1", "a b c")]
    [InlineData("a:0:1 b:1:1 c:8:1 d:30:1", "a b")]
    [InlineData("a:0:100 b:1:100 c:2:100 d:3:1", "a b")]
    [InlineData("a:40:300", "a")]
    [InlineData("a:0:300 b:1:1", "a")]
    public void Logs_of_the_last_days_are_kept_within_a_size_and_the_newest_always(string files, string kept)
    {
        using var folder = new TemporaryFolder();
        foreach (var file in files.Split(' '))
        {
            var (name, age, size) = (file.Split(':')[0], int.Parse(file.Split(':')[1]), int.Parse(file.Split(':')[2]));
            var path = folder[$"game_{name}.log"];
            using (var stream = File.Create(path))
                stream.SetLength(size * 1024L * 1024);
            // Set after the stream is closed, so that writing the file does not replace the time.
            File.SetLastWriteTimeUtc(path, (Now - TimeSpan.FromDays(age) - TimeSpan.FromMinutes(1)).UtcDateTime);
        }
        folder.Write("other.txt", "not a log");

        // In the third case a and b make 200 MiB and c would make 300, so c goes, and so does the
        // older d, although its 1 MiB would fit beside a and b. An error while deleting fails the
        // test.
        LogRetention.Prune(folder.Path, "game_*.log", Now, (file, error) => throw error);

        Assert.Equal(
            kept.Split(' ').Select(name => $"game_{name}.log"),
            Directory.GetFiles(folder.Path, "game_*.log").Select(Path.GetFileName).Order(StringComparer.Ordinal)
        );
        Assert.True(File.Exists(folder["other.txt"]));
    }
}

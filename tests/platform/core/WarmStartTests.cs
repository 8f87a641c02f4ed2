using Hostkit.Testing;

namespace Hostkit.Tests;

public sealed class WarmStartTests
{
    [Fact]
    public async Task A_completed_start_leaves_its_recording_in_the_data_folder_runs_what_waited_once_and_a_second_start_in_the_process_is_ignored()
    {
        using var data = new TemporaryFolder();
        using var other = new TemporaryFolder();
        var (waited, otherWaited) = (0, 0);
        WarmStart.Begin(data.Path, "first", () => waited++);
        WarmStart.Begin(other.Path, "second", () => otherWaited++);
        // Something must be compiled while recording for the recording to hold anything.
        Compiled();
        Assert.Equal(0, waited);
        var written = WarmStart.Complete();
        Assert.Same(Task.CompletedTask, WarmStart.Complete());
        await written;

        Assert.Equal((1, 0), (waited, otherWaited));

        var recording = new FileInfo(Path.Combine(data.Path, WarmStart.FolderName, "first.jit"));
        Assert.True(recording.Exists);
        Assert.True(recording.Length > 0);
        Assert.False(Directory.Exists(Path.Combine(other.Path, WarmStart.FolderName)));
    }

    private static int Compiled() => string.Join(",", Enumerable.Range(0, 3).Select(n => n * 2)).Length;
}

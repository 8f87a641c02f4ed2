/*
 * Checks the recording made during a warm start and the work put off until the first screen is
 * open. Both rest on state of the whole process, so the order of calls matters: a recording is
 * begun before it is completed, and work is queued before the screen opens.
 */
using Hostkit.Testing;

namespace Hostkit.Tests;

public sealed class WarmStartTests
{
    [Fact]
    public async Task A_completed_start_leaves_its_recording_in_the_data_folder_and_a_second_start_in_the_process_is_ignored()
    {
        using var data = new TemporaryFolder();
        using var other = new TemporaryFolder();
        WarmStart.Begin(data.Path, "first");
        WarmStart.Begin(other.Path, "second");
        // Something must be compiled while recording for the recording to hold anything.
        Compiled();
        var written = WarmStart.Complete();
        // Only the first completion hands out the task that writes the file; a second has nothing
        // left to do, so the first must be kept and awaited.
        Assert.Same(Task.CompletedTask, WarmStart.Complete());
        await written;

        var recording = new FileInfo(Path.Combine(data.Path, WarmStart.FolderName, "first.jit"));
        Assert.True(recording.Exists);
        Assert.True(recording.Length > 0);
        Assert.False(Directory.Exists(Path.Combine(other.Path, WarmStart.FolderName)));
    }

    // In this class, whose tests run one after another, since the first screen completes the process's warm start.
    [Fact]
    public void A_start_hurries_its_frames_and_leaves_what_waits_until_its_first_screen_is_open_then_runs_it_once()
    {
        using var test = new TestHost();
        var waited = 0;
        StartUp.Of(test.Host).Afterwards(() => waited++);
        Assert.Equal((true, 0), (test.Host.HurriesPostedWork, waited));

        StartUp.FirstScreenOpen();
        // Opening the screen again must not run the waiting work a second time.
        StartUp.FirstScreenOpen();
        Assert.Equal((false, 1), (test.Host.HurriesPostedWork, waited));
        // With the screen open there is nothing to wait for, so the work runs within the call.
        StartUp.Of(test.Host).Afterwards(() => waited++);
        Assert.Equal((false, 2), (test.Host.HurriesPostedWork, waited));
    }

    private static int Compiled() => string.Join(",", Enumerable.Range(0, 3).Select(n => n * 2)).Length;
}

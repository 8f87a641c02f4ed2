/*
 * Tests how a process's start time and the kind of network are read from text in the form Linux
 * gives it. Start times are worked out from fixed strings and a fixed clock, with one check
 * against the running process. Network kinds are read from a temporary folder that Link fills with
 * one subfolder per network link.
 */
using QuarnGame.Device.Desktop;

namespace Quarn.Device.Tests;

public sealed class ProcessFactsTests : IDisposable
{
    private static readonly DateTime Now = new(2026, 12, 29, 12, 0, 0, DateTimeKind.Utc);
    private readonly TemporaryFolder _links = new();

    public void Dispose() => _links.Dispose();

    /// <summary>
    /// The start is the number 1250, in hundredths of a second, so 12.5 s after boot. With an
    /// uptime of 1012.5 s that makes an age of 1000 s. The second number of the uptime plays no
    /// part. In the second case the name ends at its last parenthesis, not the first.
    /// </summary>
    [Theory]
    // Started 12.5 s after boot, 1,000 s ago.
    [InlineData("4242 (quarn) S 1 2 3 4 5 6 7 8 9 10 11 12 13 14 15 16 17 18 1250 99 100", "1012.50 800.00", 1000.0)]
    // A name with spaces and parentheses of its own.
    [InlineData("4242 (a (b) c) S 1 2 3 4 5 6 7 8 9 10 11 12 13 14 15 16 17 18 0 99 100", "60.25 10.0", 60.25)]
    public void A_process_start_is_read_from_its_stat_line_and_the_uptime(
        string stat,
        string uptime,
        double ageSeconds
    ) => Assert.Equal(Now - TimeSpan.FromSeconds(ageSeconds), ProcessFacts.StartFrom(stat, uptime, Now));

    /// <summary>
    /// In order: too few fields, a start that is no number, an uptime that is no number, and a
    /// start of 500 s with an uptime of only 100 s.
    /// </summary>
    [Theory]
    [InlineData("4242 (quarn) S 1 2 3", "100.0 1.0")]
    [InlineData("4242 (quarn) S 1 2 3 4 5 6 7 8 9 10 11 12 13 14 15 16 17 18 x 99 100", "100.0 1.0")]
    [InlineData("4242 (quarn) S 1 2 3 4 5 6 7 8 9 10 11 12 13 14 15 16 17 18 50 99 100", "nothing")]
    // A start after now is no start.
    [InlineData("4242 (quarn) S 1 2 3 4 5 6 7 8 9 10 11 12 13 14 15 16 17 18 50000 99 100", "100.0 1.0")]
    public void A_stat_line_that_does_not_read_gives_no_start(string stat, string uptime) =>
        Assert.Null(ProcessFacts.StartFrom(stat, uptime, Now));

    [Fact]
    public void This_process_started_before_now_on_linux()
    {
        if (!OperatingSystem.IsLinux())
            return;
        var start = Assert.NotNull(ProcessFacts.LinuxStartTime());
        using var process = System.Diagnostics.Process.GetCurrentProcess();
        // The two readings may be rounded differently, so the start may lie up to a second before
        // the runtime's own figure.
        Assert.InRange(start, process.StartTime.ToUniversalTime().AddSeconds(-1), DateTime.UtcNow);
    }

    [Fact]
    public void The_first_link_by_index_that_is_up_and_not_the_loopback_names_the_network()
    {
        // Index 1 is the loopback and index 2 is down, so index 3 wins over 4. The links are made
        // out of order, so creation order does not decide.
        Link("lo", "up", type: 772, index: 1);
        // Type 1 alone would mean ethernet; the "wireless" folder makes the difference.
        Link("wlan0", "up", type: 1, index: 3, wireless: true);
        Link("eth0", "down", type: 1, index: 2);
        Link("eth1", "up", type: 1, index: 4);

        Assert.Equal("wireless80211", LinuxLinks.FirstType(_links.Path));
    }

    [Theory]
    [InlineData(1, "ethernet")]
    [InlineData(512, "ppp")]
    [InlineData(776, "tunnel")]
    [InlineData(65534, "unknown")]
    public void A_links_kind_comes_from_its_hardware_type(int type, string kind)
    {
        Link("link0", "up", type, index: 2);

        Assert.Equal(kind, LinuxLinks.FirstType(_links.Path));
    }

    [Fact]
    public void Only_the_loopback_or_links_that_are_down_make_no_network()
    {
        Link("lo", "up", type: 772, index: 1);
        Link("eth0", "down", type: 1, index: 2);
        // A link folder without any files must be passed over and not cause an exception.
        Directory.CreateDirectory(Path.Combine(_links.Path, "half-gone"));

        Assert.Null(LinuxLinks.FirstType(_links.Path));
    }

    /// <summary>
    /// Writes each value with a line break at its end, so the reader has to trim it.
    /// </summary>
    private void Link(string name, string state, int type, int index, bool wireless = false)
    {
        var folder = Directory.CreateDirectory(Path.Combine(_links.Path, name)).FullName;
        File.WriteAllText(Path.Combine(folder, "operstate"), state + "\n");
        File.WriteAllText(Path.Combine(folder, "type"), $"{type}\n");
        File.WriteAllText(Path.Combine(folder, "ifindex"), $"{index}\n");
        if (wireless)
            Directory.CreateDirectory(Path.Combine(folder, "wireless"));
    }
}

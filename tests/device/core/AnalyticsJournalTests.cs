/*
 * Checks the lines that the analytics journal writes: their exact JSON for many kinds of property,
 * and that noting an event costs no memory. Both tests write through the host's journal and flush
 * it before reading the file. The time is compared on its own, so the expected strings hold only
 * what follows it.
 */
using System.Text.Json.Nodes;
using QuarnGame.Device.Desktop;

namespace Quarn.Device.Tests;

public sealed class AnalyticsJournalTests : IDisposable
{
    private readonly TestHost _host = new();

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// Pairs a properties object with the exact text expected: nothing, an anonymous object, a JSON
    /// object and a dictionary. The last covers the value types one by one.
    /// </summary>
    public static TheoryData<object?, string> Shapes =>
        new()
        {
            { null, """{"service":"s","kind":"event","name":"n","properties":null}""" },
            {
                new { value = (string?)"v" },
                """{"service":"s","kind":"event","name":"n","properties":{"value":"v"}}"""
            },
            {
                new JsonObject { ["level"] = 3, ["name"] = "a\"b" },
                """{"service":"s","kind":"event","name":"n","properties":{"level":3,"name":"a\u0022b"}}"""
            },
            {
                new Dictionary<string, object?>
                {
                    // Characters outside ASCII and angle brackets are written as escapes. JSON has
                    // no numbers for NaN and the infinities, so they become strings, also inside
                    // an array, and an enum is written by its name.
                    ["text"] = "é",
                    ["int"] = -1,
                    ["long"] = 1L << 40,
                    ["uint"] = 7u,
                    ["float"] = 0.1f,
                    ["double"] = double.NaN,
                    ["far"] = float.NegativeInfinity,
                    ["bool"] = true,
                    ["none"] = null,
                    ["ints"] = new[] { 1, 2 },
                    ["floats"] = new[] { 1.5f, float.PositiveInfinity },
                    ["texts"] = new[] { "a", "<b>" },
                    ["status"] = DayOfWeek.Monday,
                    ["nested"] = new Dictionary<string, object?> { ["a"] = 1 },
                },
                """{"service":"s","kind":"event","name":"n","properties":{"text":"\u00E9","int":-1,"long":1099511627776,"uint":7,"float":0.1,"double":"NaN","far":"-Infinity","bool":true,"none":null,"ints":[1,2],"floats":[1.5,"Infinity"],"texts":["a","\u003Cb\u003E"],"status":"Monday","nested":{"a":1}}}"""
            },
        };

    [Theory]
    [MemberData(nameof(Shapes))]
    public void Each_call_is_one_line_of_the_same_json_whatever_its_properties(object? properties, string expected)
    {
        var journal = _host.Host.Get<AnalyticsJournal>();
        // Written twice, so that anything left over from the first call would spoil the second
        // line.
        journal.Write("s", "event", "n", properties);
        journal.Write("s", "event", "n", properties);
        journal.Flush();

        var lines = File.ReadAllLines(journal.FilePath);
        Assert.Equal(2, lines.Length);
        var time = _host.Host.Clock.GetUtcNow();
        Assert.All(lines, line => Assert.Equal(time, (DateTimeOffset?)JsonNode.Parse(line)!["time"]));
        // The time stands before the service in the line, so the text is cut from the service on
        // and the opening brace put back.
        Assert.All(
            lines,
            line => Assert.Equal(expected, "{" + line[(line.IndexOf("\"service\"", StringComparison.Ordinal))..])
        );
    }

    [Fact]
    public void An_event_of_plain_values_is_noted_without_allocating()
    {
        var journal = _host.Host.Get<AnalyticsJournal>();
        // The numbers are boxed and the array is made here, before the count begins, so only the
        // journal's own work is measured.
        var properties = new Dictionary<string, object?>
        {
            ["battle_id"] = "race",
            ["fps_avg"] = 58.5f,
            ["fps_max"] = 60u,
            ["mispredicts_count"] = new[] { 1, 2 },
        };
        // A first write lets one-time costs, such as compiling the method, happen before the
        // measuring.
        journal.Write("s", "event", "n", properties);

        // Counts this thread's allocations only. The flush stays outside the measured part, and
        // the file then holds 1 + 10 = 11 lines.
        var allocated = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 10; i++)
            journal.Write("s", "event", "n", properties);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - allocated);
        journal.Flush();
        Assert.Equal(11, File.ReadAllLines(journal.FilePath).Length);
    }
}

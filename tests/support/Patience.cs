using System.Globalization;

namespace Hostkit.Testing;

/// <summary>
/// How long a test waits for what should come about. Every wait of the tests is one of these, and
/// QUARN_TEST_PATIENCE (a factor, 1 when unset) stretches them all alike for a machine slower than most. A wait is
/// a bound for a fault, such as a hang or a reply that never comes, and never a figure of speed: a busy machine must
/// meet it by far. How fast something happens is measured by ./bench.
/// </summary>
public static class Patience
{
    private const string Variable = "QUARN_TEST_PATIENCE";

    /// <summary>The factor that every wait is stretched by.</summary>
    public static double Scale { get; } = Read();

    /// <summary>For a reply on loopback, or a step that another thread or a pumped object takes.</summary>
    public static TimeSpan Reply => Scaled(TimeSpan.FromSeconds(30));

    /// <summary>For what a whole process or race does, such as starting, racing a lap or ending.</summary>
    public static TimeSpan Process => Scaled(TimeSpan.FromMinutes(4));

    /// <summary>That time, stretched by <see cref="Scale"/>.</summary>
    public static TimeSpan Scaled(TimeSpan time) => time * Scale;

    /// <summary>Waits for a condition that another thread or process brings about, checking it every 20 ms.</summary>
    public static async Task Until(Func<bool> condition, TimeSpan within, string what)
    {
        var deadline = DateTime.UtcNow + within;
        while (!condition())
        {
            if (DateTime.UtcNow > deadline)
                throw new TimeoutException($"Waited {within.TotalSeconds:F0} s in vain for {what}.");
            await Task.Delay(20);
        }
    }

    private static double Read()
    {
        var text = Environment.GetEnvironmentVariable(Variable);
        if (string.IsNullOrEmpty(text))
            return 1;
        return double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var scale) && scale >= 1
            ? scale
            : throw new InvalidOperationException($"{Variable} must be a number from 1 up, not \"{text}\".");
    }
}

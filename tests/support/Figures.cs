using System.Globalization;

namespace Hostkit.Testing;

/// <summary>
/// Figures of speed that a test meets on its way, such as how soon a screen came back or how close a car was drawn.
/// A test judges what the code does, whatever the machine, and only notes these: <c>./bench online</c> runs the tests
/// that note them and reports what they noted. They go to the file that QUARN_FIGURES names, one "name value unit"
/// line each, and nowhere when it is unset.
/// </summary>
public static class Figures
{
    private static readonly Lock Gate = new();

    /// <param name="name">Lower case, its parts joined by dots and hyphens, such as "back-in-lobby".</param>
    public static void Note(string name, double value, string unit)
    {
        if (Environment.GetEnvironmentVariable("QUARN_FIGURES") is not { Length: > 0 } file)
            return;
        var line = string.Create(CultureInfo.InvariantCulture, $"{name} {value:0.###} {unit}\n");
        lock (Gate)
            File.AppendAllText(file, line);
    }
}

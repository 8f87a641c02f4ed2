/*
 * Runs text lines through a ConsoleContext and checks what its Logger reports. The theory
 * registers the nested Commands under the prefix "t/", executes one line and compares the logged
 * entries in order. The second test covers the lifetime of a registration and a refused prefix.
 */
using QuarnGame.Server.Console;
using Weftron.Console;

namespace QuarnGame.Server.Tests;

public sealed class ConsoleTests
{
    /// <summary>
    /// Quotes and braces keep separators inside one argument, and a doubled quote stands for one.
    /// One layer of brackets is stripped as well, so [[4, 5]] reaches the JSON reader as [4, 5],
    /// while [4] arrives as the bare 4 and can't fill an int[].
    /// </summary>
    [Theory]
    [InlineData("echo a;; echo b", "Info a|Info b")]
    [InlineData("echo a;b", "Info a|Error Unknown command: b")]
    [InlineData("echo 'a;b' {x {y} z} 'it''s'", "Info a;b x {y} z it s")]
    [InlineData("echo {x", "Error Unbalanced { at char 5|Info x")]
    [InlineData("help t/s", "Info t/scale\tMultiplies")]
    [InlineData("t/scale 3 0.5", "Result 1.5")]
    [InlineData("t/scale 3 0.5 ignored; echo next", "Error Too many arguments for t/scale: \"ignored\"|Info next")]
    [InlineData("t/scale 3", "Warning Not enough arguments for t/scale. Expected 1 more.")]
    [InlineData("t/scale x 2", "Error Can't parse argument 1 \"x\" as Int32 of command t/scale. Nothing")]
    [InlineData("t/pick YES [[4, 5]] a b", "Info 4 a+b|Result null")]
    [InlineData("t/pick off [[4, 5]]", "Info 5 |Result null")]
    [InlineData("t/pick maybe [[4, 5]]", "Error Can't parse argument 1 \"maybe\" as Boolean")]
    [InlineData("t/scale 3 NaN", "Error Can't parse argument 2 \"NaN\" as Single of command t/scale")]
    [InlineData("t/scale 3 -Infinity", "Error Can't parse argument 2 \"-Infinity\" as Single")]
    [InlineData("t/pick no [4]", "Error Can't parse argument 2 \"4\" as JSON of command t/pick")]
    [InlineData("t/pick on [[]]; echo next", "Exception System.IndexOutOfRangeException|Info next")]
    public void Lines_are_split_converted_and_answered(string line, string expected)
    {
        var console = new ConsoleContext();
        List<string> output = [];
        console.Logger += (ev, message) => output.Add($"{ev} {message}");
        console.AddCommandsFromInstance(new Commands(), "t/");

        console.ExecuteCommand(line);

        // Each expected piece only has to begin the logged entry, so long messages may be cut
        // short, but the number of entries must match.
        Assert.Equal(
            expected.Split('|'),
            output,
            (start, actual) => actual.StartsWith(start, StringComparison.Ordinal)
        );
    }

    [Fact]
    public void Commands_go_with_their_registration_and_reserved_names_are_refused()
    {
        var console = new ConsoleContext();
        // Disposing the registration removes its commands, which leaves just the built-in help and
        // echo to complete.
        console.AddCommandsFromInstance(new Commands()).Dispose();
        Assert.Throws<ArgumentException>(() => console.AddCommandsFromInstance(new Commands(), "#"));
        Assert.Equal(["help", "echo"], console.Complete(""));
    }

    private sealed class Commands
    {
        [ConsoleCmd("scale", Description = "Multiplies")]
        public float Scale(int value, float factor) => value * factor;

        [ConsoleCmd("pick")]
        public string? Pick(ConsoleContext console, bool first, int[] numbers, string[] rest)
        {
            // An empty array throws here, which the console must report before it goes on to the
            // next command.
            console.Log($"{numbers[first ? 0 : 1]} {string.Join('+', rest)}");
            return null;
        }
    }
}

/*
 * Runs small scripts, written as JSON arrays, through an evaluator and checks their values, their
 * errors and their ties to the host. Run parses a text into a node and evaluates it; Parse alone
 * serves where a condition is bound rather than run. Variables and host actions live in the
 * evaluator, so later scripts of a test see what earlier ones defined. Delays go by the clock of
 * the test host, which the tests move on by hand.
 */
using System.Globalization;
using System.Text.Json;
using Hostkit.Testing;
using ReactiveBindings;
using ReactiveBindings.Scripting;
using ReactiveBindings.Scripting.Extensions;
using ReactiveBindings.Scripting.Json;

namespace QuarnGame.Tests;

public sealed class FlowScriptTests
{
    /// <summary>
    /// The test framework makes a new instance for each case, so no case sees the variables of
    /// another.
    /// </summary>
    private readonly Evaluator _evaluator = Evaluator.Create();

    /// <summary>
    /// Some results are less than obvious. 4294967297 is 2^32 + 1 and keeps its low 32 bits, 1. An
    /// Integer never equals a Float, yet Floats 0.0000005 apart are equal. More than two operands
    /// are not compared as a chain: 5 &lt;= 1 fails, but ['&lt;=', 5, 1, 7] is True. 'all' stops at
    /// the first false, so the undefined call behind it does no harm. A variable keeps the type it
    /// was defined with, so 2.9 is stored as 2.
    /// </summary>
    [Theory]
    [InlineData("[]", "Void ")]
    [InlineData("[1, '::a']", "String :a")]
    [InlineData("[['unbound']]", "String unbound")]
    [InlineData("[4294967297]", "Integer 1")]
    [InlineData("['==', 1, 1.0]", "Boolean False")]
    [InlineData("['==', 0.1, 0.1000005]", "Boolean True")]
    [InlineData("['<=', 5, 1, 7]", "Boolean True")]
    [InlineData("['>', 5, 7, 1]", "Boolean False")]
    [InlineData("['+', 2.5, 0.5]", "Float 3")]
    [InlineData("['*', true, 7]", "Integer 7")]
    [InlineData("['-', 10, 3, 2]", "Integer 5")]
    [InlineData("['-', ':abc']", "String cba")]
    [InlineData("['/', 1, 4]", "Float 0.25")]
    [InlineData("['all', false, ['undefined', 1]]", "Boolean False")]
    [InlineData("['none', 0, false]", "Boolean True")]
    [InlineData("['if', 0, 'a']", "Void ")]
    [InlineData("['cond', false, 1, false, 2, 3]", "Integer 3")]
    [InlineData("['case', 2, 1, 'a', 2, 'b', 'c']", "String b")]
    [InlineData("['case', 3, 1, 'a', 2, 'b']", "Void ")]
    [InlineData("['until', true, 8]", "Integer 8")]
    [InlineData("['int', ':1.5']", "Integer 0")]
    [InlineData("['float', ':1.5']", "Float 1.5")]
    [InlineData("['bool', ': TRUE']", "Boolean True")]
    [InlineData("[['def', 'x', 1], ['set', 'x', 2.9], 'x']", "Integer 2")]
    public void Scripts_give_their_value_in_any_culture(string script, string expected)
    {
        // Comma and point are swapped here: code that used the current culture would write 0.25 as
        // 0,25 and read 1.5 as 15.
        CultureInfo.CurrentCulture = new CultureInfo("")
        {
            NumberFormat = { NumberDecimalSeparator = ",", NumberGroupSeparator = "." },
        };
        var result = Run(script);
        Assert.Equal(expected, $"{result.Type} {result}");
    }

    /// <summary>
    /// The stack lists the innermost call first, and a list that starts with a list shows up in it
    /// as 'do'. The conversion in 'if' is strict: it refuses a String, which only an explicit
    /// 'bool' converts.
    /// </summary>
    [Theory]
    [InlineData("[['not', ['f', 1]]]", "Evaluation of undefined atom 'f'", "not:do")]
    [InlineData("['if', ':yes', 1]", "Invalid cast from String to bool", "if")]
    [InlineData("['if', true]", "Invalid parameters count. Expected from 2 to 3 but was 1", "if")]
    [InlineData("['def', 1, 1]", "Invalid node type. Expected Atom but was Integer", "def")]
    [InlineData("['def-reactive', 'x', []]", "Unable to define reactive variable of type Void", "def-reactive")]
    [InlineData("[['const', 'x', 1], ['set', 'x', 2]]", "Variable is readonly 'x'", "set:do")]
    public void A_faulty_script_says_where_it_failed(string script, string message, string stack) =>
        Assert.Equal(
            $"{message}\nEvaluation stack: [{stack}]",
            Assert.Throws<EvaluationException>(() => Run(script)).Message
        );

    /// <summary>
    /// The parser refuses null with a JsonException, before there is anything to evaluate.
    /// </summary>
    [Fact]
    public void Null_is_no_script() =>
        Assert.StartsWith("Unexpected token type Null", Assert.Throws<JsonException>(() => Run("['f', null]")).Message);

    [Fact]
    public void A_loop_calls_the_host_and_delays_run_on_its_clock_until_disposal()
    {
        using var test = new TestHost();
        List<string> said = [];
        _evaluator.DefineAction<string, float>("say", (word, number) => said.Add($"{word}{number}"));
        _evaluator.DefineActionVarArg<int>("sum", numbers => said.Add($"{numbers.Sum()}"));

        // 'set' gives back the value it stored, so 'say' gets 1 and then 2. The loop ends with i
        // at 2, which makes the delayed sum 2 + 40 = 42.
        Run(
            """
            [['def', 'i', 0],
             ['while', ['<', 'i', 2], ['say', ':lap', ['set', 'i', ['+', 'i', 1]]]],
             ['delay', 1, ['sum', 'i', 40]], // later
             ['delay', 3, ['say', ':never', 0]]]
            """
        );
        // The clock stops at 0.9 s, short of the first delay, then at 1.1 s, just past it.
        // Disposal comes before 3 s, so the last action must stay silent although the clock runs
        // on beyond its time.
        test.RunSeconds(0.9);
        Assert.Equal(["lap1", "lap2"], said);
        test.RunSeconds(0.2);
        _evaluator.Dispose();
        test.RunSeconds(3);

        Assert.Equal(["lap1", "lap2", "42"], said);
        Assert.Empty(test.Errors);
    }

    [Fact]
    public void A_bound_condition_hears_of_its_reactive_variables_until_released()
    {
        var lap = _evaluator.DefineReactiveInteger("lap", 1);
        Run("['def-reactive:bool', 'done']");
        var lifetime = new DisposableCollection();
        var heard = 0;
        _evaluator.Bind(Parse("['any', 'done', ['>', 'lap', 2]]"), new AnonymousSubscriber(() => heard++), lifetime);

        lap.Value = 2;
        Run("[['set', 'done', true], ['set', 'lap', 2]]");
        lifetime.Release();
        lap.Value = 3;

        // The two calls are for lap going from 1 to 2, though the condition stays false, and for
        // done becoming true. Setting lap to 2 again changes nothing, and 3 comes after the
        // release.
        Assert.Equal(2, heard);
    }

    /// <summary>
    /// Scripts are written with single quotes for legibility and turned into JSON here, so no
    /// script text can contain an apostrophe of its own.
    /// </summary>
    private static Node Parse(string script) => JsonExtensions.Parse<Node>(script.Replace('\'', '"'));

    private Node Run(string script) => _evaluator.Evaluate(Parse(script));
}

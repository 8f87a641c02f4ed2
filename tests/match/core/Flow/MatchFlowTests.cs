/*
 * Gives JSON scripts to MatchFlow and checks when triggers bind, when they run and what a failure
 * does. The Flow helper defines the variable x and the action say before anything binds, and say
 * appends to _said, so the tests compare the order of the words. Errors that are logged are read
 * from the test host.
 */
using Hostkit;
using Hostkit.Testing;
using QuarnGame.Core.Scripting;
using ReactiveBindings;
using ReactiveBindings.Scripting;
using ReactiveBindings.Scripting.Extensions;

namespace QuarnGame.Core.Tests;

public sealed class MatchFlowTests : IDisposable
{
    private readonly TestHost _test = new();
    private readonly List<string> _said = [];
    private ReactiveInteger _x = null!;

    public void Dispose() => _test.Dispose();

    [Fact]
    public void Triggers_bind_at_the_last_release_and_run_in_the_tick_after_their_condition_held()
    {
        using var flow = Flow(
            """
            [
              { "Action": ["say", ":bound"] },
              { "Condition": ["==", "x", 0], "Action": ["say", ":zero"] },
              { "Condition": ["==", "x", 1], "Action": ["say", ":again"], "Once": false },
              { "Condition": ["==", "x", 1], "Action": ["say", ":once"] },
              { "Condition": ["bool", true], "Action": ["say", ":never"] }
            ]
            """
        );
        // One lock means that the first TryToBind only releases it and the second one binds.
        flow.LockBinding();
        flow.TryToBind();
        Assert.Empty(_said);
        flow.TryToBind();
        flow.Tick();
        Assert.Equal(["bound"], _said);

        // x has moved on to 2 before the tick, yet the triggers for 1 still run: a condition that
        // held is remembered. The second round leaves out "once".
        for (var round = 0; round < 2; round++)
        {
            _x.Value = 1;
            _x.Value = 2;
            flow.Tick();
            flow.Tick();
        }
        Assert.Equal(["bound", "again", "once", "again"], _said);
    }

    [Fact]
    public void An_action_that_fails_does_not_hold_up_the_others()
    {
        using var flow = Flow(
            """[{ "Condition": ["x"], "Action": ["unknown", 1], "Once": false }, { "Condition": ["x"], "Action": ["say", ":next"] }]"""
        );
        flow.TryToBind();
        _x.Value = 1;

        // The failing action ends this tick, and the second trigger waits for the next one.
        Assert.Throws<EvaluationException>(flow.Tick);
        flow.Tick();
        Assert.Equal(["next"], _said);
    }

    [Theory]
    [InlineData("tutorial-9")]
    [InlineData("{}")]
    [InlineData("null")]
    [InlineData("[null]")]
    [InlineData("""[{ "Action": "say" }]""")]
    public void A_script_that_cannot_be_read_is_logged_and_does_nothing(string script)
    {
        using var flow = new MatchFlow(script);
        using var hud = new HudFlowContext(flow, new ViewModel(new Table()));
        flow.Tick();

        Assert.Equal((null, false), (flow.Evaluator, flow.IsBound));
        Assert.StartsWith("Flow parse exception:\n", Assert.Single(_test.Errors).Text);
    }

    /// <summary>
    /// The script must be readable, since Evaluator is null after a parse error.
    /// </summary>
    private MatchFlow Flow(string script)
    {
        var flow = new MatchFlow(script);
        _x = flow.Evaluator!.DefineReactiveInteger("x", 0);
        flow.Evaluator!.DefineAction<string>("say", _said.Add);
        return flow;
    }
}

/*
 * Pushes match scopes onto a root scope and checks how resources are loaded and how a match is
 * left. App lies beneath them as the command processor and the game host, and notes each load,
 * scene switch and disconnection in Calls, whose order the tests compare. The host is entered and
 * App pushed before a match scope, which passes its commands down to it. Two further tests cover
 * the keys that leave a recording and the parsing of power-up names.
 */
using Hostkit;
using Hostkit.Testing;
using Hostkit.Ui;
using QuarnGame.Core.Commands;
using QuarnGame.Core.Services;
using QuarnGame.Core.Weftron;
using QuarnGame.Scopes;
using QuarnGame.Services;
using QuarnGame.Utilities;
using ReactiveBindings;

namespace QuarnGame.Core.Tests;

public sealed class MatchScopeTests : IDisposable
{
    private readonly TestHost _test = new();
    private readonly RootScope _root = new();
    private readonly App _app = new();

    public void Dispose() => _test.Dispose();

    [Fact]
    public void Each_resource_is_asked_for_once_in_a_race_and_again_in_the_next()
    {
        _test.Host.Enter();
        // With no App beneath it, the service has no loader to pass requests on to and refuses to
        // start.
        Assert.Equal(
            "Resource loader didn't found",
            Assert
                .Throws<InvalidOperationException>(() => _test.Await(new RootScope().PushScope<MatchResourceService>()))
                .Message
        );

        _test.Await(_root.PushScope(_app));
        for (var race = 1; race <= 2; race++)
        {
            // Taken before the push and disposed at the end of the round, so that the next race
            // starts with a fresh resource service.
            using var marker = _root.StackTop;
            _test.Await(_root.PushScope<MatchResourceService>());
            // The second request comes while the first is still under way, and both must get the
            // same object. The third is complete at once, so Calls grows by one a race.
            var both = _test.Await(Task.WhenAll(Load(), Load()));
            Assert.Same(both[0], both[1]);
            Assert.True(Load().IsCompletedSuccessfully);
            Assert.Equal(race, _app.Calls.Count);
        }

        Task<object?> Load() => LoadResource.Execute<object>(_root, "thing");
    }

    [Fact]
    public void Leaving_a_local_race_releases_it_even_if_that_fails_and_switches_the_scene_once()
    {
        _test.Host.Enter();
        _test.Await(_root.PushScope(_app));
        var marker = _root.StackTop;
        // The last callback throws, yet "released" must be noted, the scope removed and the scene
        // switched, with one error logged.
        _test
            .Await(_root.PushScope<SingleplayerMatchService>())
            .Lifetime!.Retain(marker)
            .Retain(() => _app.Calls.Add("released"))
            .Retain(() => throw new InvalidOperationException("Broken"));

        // Both commands are started before either is awaited, and the scene is still switched
        // once.
        _test.Await(Task.WhenAll(_root.ExecuteCommand<LeaveMatch>(), _root.ExecuteCommand<LeaveMatch>()));

        Assert.Equal(["released", "Default"], _app.Calls);
        Assert.Equal([_app], _root.Scopes);
        Assert.Single(_test.Errors);
    }

    [Fact]
    public void Leaving_a_networked_race_disconnects_first()
    {
        _test.Host.Enter();
        _test.Await(_root.PushScope(_app));
        _test.Await(_root.PushScope(new MultiplayerMatchService(_app)));
        _test.Await(_root.ExecuteCommand<LeaveMatch>());
        Assert.Equal(["disconnected", "Default"], _app.Calls);
    }

    /// <summary>
    /// Null stands for the Escape key.
    /// </summary>
    [Theory]
    [InlineData(null)]
    [InlineData(GamepadButton.Back)]
    [InlineData(GamepadButton.Start)]
    public void Escape_or_a_gamepad_s_back_or_start_leaves_a_recording_once(GamepadButton? button)
    {
        _test.Host.Enter();
        _test.Await(_root.PushScope(_app));
        _test.Await(_root.PushScope(new MultiplayerMatchService(_app)));
        _test.Add(new SceneObject("Replay")).Add(new RecordingExit(_root));
        var input = _test.Host.Get<InputState>();
        var gamepad = input.AttachGamepad();
        _test.RunFrames(2);
        // Other buttons come first and must leave the recording open.
        gamepad.Tap(GamepadButton.South);
        input.Keyboard.Tap(Key.Return);
        _test.RunFrames(2);
        Assert.Empty(_app.Calls);

        // The second press arrives while or after the first one leaves, and must add no calls: one
        // exit makes two entries.
        for (var press = 0; press < 2; press++)
        {
            if (button is { } pressed)
                gamepad.Tap(pressed);
            else
                input.Keyboard.Tap(Key.Escape);
            _test.RunFrames(2);
        }

        _test.RunUntil(() => _app.Calls.Count == 2);
        Assert.Equal(["disconnected", "Default"], _app.Calls);
    }

    /// <summary>
    /// "banana" is dropped, and so is "3", which a plain enum parse would accept as a value.
    /// </summary>
    [Fact]
    public void Power_ups_are_named_in_any_case_and_never_by_number() =>
        Assert.Equal(
            [PowerUpType.Mine, PowerUpType.Shield],
            RaceEventHelper.ParsePowerUps(["mine", "SHIELD", "banana", "3"])
        );

    private sealed class App
        : Scope,
            IScopeCommandProcessor<LoadResource>,
            IScopeCommandProcessor<SwitchScene>,
            IGameHost
    {
        public List<string> Calls { get; } = [];

        public async Task<LoadResource> Execute(LoadResource command, CancellationToken token)
        {
            await Note(command.Path);
            return command.WithResult(new object());
        }

        public async Task<SwitchScene> Execute(SwitchScene command, CancellationToken token)
        {
            await Note(command.SceneDefinition.ToString());
            return command;
        }

        public Task Disconnect() => Note("disconnected");

        public bool OwnRaceIsOver => false;

        /// <summary>
        /// Yielding before the note leaves the caller with an unfinished task, so that commands
        /// sent together really overlap.
        /// </summary>
        private async Task Note(string call)
        {
            await Task.Yield();
            Calls.Add(call);
        }
    }
}

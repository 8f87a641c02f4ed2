using System.Diagnostics.CodeAnalysis;
using Hostkit.Ui;
using QuarnGame.Services;
using ReactiveBindings.Commands;

namespace QuarnGame.Screens;

/// <summary>Shows one screen at a time under <paramref name="parent"/>, and remembers the way back.</summary>
public sealed class ScreenService(ScreenMap screenMap, SceneObject parent) : Scope, IScopeCommandProcessor<ShowScreen>
{
    private readonly Stack<ScreenDefinition> _history = new();
    private Screen? _screen;
    private bool _isLoading;
    private bool _holdsNext;

    /// <summary>The screen that was attached last.</summary>
    public ScreenDefinition Current { get; private set; }

    public async Task<ShowScreen> Execute(ShowScreen command, CancellationToken token)
    {
        // The second click of a double click would leave two screens, or two searches.
        if (_isLoading || command.Definition == ScreenDefinition.Undefined)
            return command;

        var next = Target(command.Definition);
        // A screen that cannot load, build or attach fails the command before anything changes: the player stays where
        // he was, with the keys of the screen on display still bound, and the way back as it was.
        var template = await Load(next);
        if (parent.IsDestroyed)
            return command;
        var screen = Open(next, template);
        if (_screen.IsAlive())
            _screen.Hide();
        Remember(command.Definition);
        (Current, _screen) = (next, screen);
        return command;
    }

    /// <summary>
    /// Keeps the next screen from the player for a moment after it shows, as one that opens by itself rather than at
    /// the player's press: a key still pressed for what was there before, such as a race's results, does not work it.
    /// </summary>
    public void HoldNextScreen() => _holdsNext = true;

    /// <summary>The screen that a command leads to, with the history as it stands.</summary>
    private ScreenDefinition Target(ScreenDefinition wanted) =>
        wanted != ScreenDefinition.Previous ? wanted
        : _history.TryPeek(out var previous) ? previous
        : ScreenDefinition.Default;

    /// <summary>Brings the history up to date once the screen that a command leads to has loaded.</summary>
    [SuppressMessage(
        "Style",
        "IDE0010:Add missing cases",
        Justification = "Every value but the two steps is a screen of its own, which the present one is remembered before"
    )]
    private void Remember(ScreenDefinition wanted)
    {
        switch (wanted)
        {
            case ScreenDefinition.Previous:
                _history.TryPop(out _);
                break;
            case ScreenDefinition.Default:
                _history.Clear();
                break;
            // Before the first screen there is nothing to go back to, and a step back from it leads home.
            default:
                if (Current != ScreenDefinition.Undefined)
                    _history.Push(Current);
                break;
        }
    }

    /// <summary>
    /// Builds and attaches a screen beside the present one, which it replaces in the same frame; one that fails is
    /// destroyed again, with whatever it had bound.
    /// </summary>
    private Screen Open(ScreenDefinition definition, Template template)
    {
        var holds = _holdsNext;
        _holdsNext = false;
        SceneObject? built = null;
        try
        {
            built = template.Build();
            var screen = built.Get<Screen>();
            // In the frame in which it first shows, so that no click can reach it before.
            if (holds && built.Find<InputGate>() is null)
                built.Add(new InputGate());
            built.SetParent(parent);
            screen.OnAttached(Root);
            var unheard = ButtonCommand.Unheard(built);
            if (unheard.Count > 0)
                throw new InvalidOperationException(string.Join("; ", unheard));
            return screen;
        }
        catch (Exception error)
        {
            built?.Destroy();
            throw new InvalidOperationException(
                $"The screen {definition} failed as it was built: {error.GetBaseException().Message}",
                error
            );
        }
    }

    private async Task<Template> Load(ScreenDefinition definition)
    {
        if (!screenMap.TryGetScreenResource(definition, out var path))
            throw new InvalidOperationException($"Screen for definition {definition} not found");
        _isLoading = true;
        try
        {
            return await LoadResource.Template(Root, path);
        }
        finally
        {
            _isLoading = false;
        }
    }
}

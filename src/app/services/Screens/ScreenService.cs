using Hostkit.Ui;
using QuarnGame.Services;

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

        var next = Advance(command.Definition);
        if (_screen.IsAlive())
            _screen.Hide();
        var template = await Load(next);
        if (parent.IsDestroyed)
            return command;
        (Current, _screen) = (next, template.Instantiate<Screen>(parent));
        // In the frame in which it first shows, so that no click can reach it before.
        if (_holdsNext && _screen.Object.Find<InputGate>() is null)
            _screen.Object.Add(new InputGate());
        _holdsNext = false;
        _screen.OnAttached(Root);
        return command;
    }

    /// <summary>Brings the history up to date, and says which screen comes next.</summary>
    /// <summary>
    /// Keeps the next screen from the player for a moment after it shows, as one that opens by itself rather than at
    /// the player's press: a key still pressed for what was there before, such as a race's results, does not work it.
    /// </summary>
    public void HoldNextScreen() => _holdsNext = true;

    private ScreenDefinition Advance(ScreenDefinition wanted)
    {
        switch (wanted)
        {
            case ScreenDefinition.Previous:
                return _history.TryPop(out var previous) ? previous : ScreenDefinition.Default;
            case ScreenDefinition.Default:
                _history.Clear();
                return wanted;
            default:
                _history.Push(Current);
                return wanted;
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

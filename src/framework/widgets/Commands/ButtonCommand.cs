using Hostkit;
using Hostkit.Ui;
using ReactiveBindings.Bindings;

namespace ReactiveBindings.Commands;

/// <summary>Dispatches an event when the button on its object is clicked.</summary>
public sealed class ButtonCommand(EventBinding target) : DispatchEventCommand(target)
{
    private ClickListener? _listener;

    /// <summary>
    /// Each button on or below <paramref name="root"/>, shown or not, whose event nothing listens to: pressed, it
    /// would do nothing. Asked once the handlers of the view models have been bound.
    /// </summary>
    public static List<string> Unheard(SceneObject root)
    {
        var unheard = new List<string>();
        foreach (var command in root.FindAllBelow<ButtonCommand>(includeInactive: true))
        {
            if (!command.IsHeard)
                unheard.Add($"{command.Object} sends \"{command.EventName}\", which nothing handles");
        }
        return unheard;
    }

    // The listener serves every enabling, as a button such as the power-up's comes and goes all race long. It is made
    // with the scene, so that a button first shown in the middle of a race allocates nothing.
    protected override void OnCreated() => _listener = new ClickListener(this);

    protected override IDisposable? Listen() =>
        Object.Find<Button>() is { } button ? (_listener ??= new ClickListener(this)).Start(button.Clicked) : null;

    private sealed class ClickListener(ButtonCommand command) : IDisposable
    {
        private readonly Action _dispatch = command.Dispatch;
        private HostkitEvent? _source;

        public ClickListener Start(HostkitEvent source)
        {
            Dispose();
            (_source = source).Add(_dispatch);
            return this;
        }

        public void Dispose()
        {
            _source?.Remove(_dispatch);
            _source = null;
        }
    }
}

namespace Hostkit;

/// <summary>What an animator's parameter holds.</summary>
public enum AnimatorParameterKind
{
    Float,
    Integer,
    Boolean,

    /// <summary>Set until a transition has used it.</summary>
    Trigger,
}

/// <summary>A way into the state <paramref name="To"/>, taken when all its conditions hold.</summary>
public sealed record Transition(string To)
{
    /// <summary>The state that it leads out of; without one, any.</summary>
    public string? From { get; init; }

    /// <summary>A trigger that must be set, and that is used up.</summary>
    public string? Trigger { get; init; }

    public Func<Animator, bool>? When { get; init; }

    /// <summary>Whether the state's clip must have played through.</summary>
    public bool AtEnd { get; init; }
}

/// <summary>
/// A state machine over clips, steered by parameters. Each clip is a state of its name, and the first is where it
/// starts. Setting a parameter that it does not have does nothing.
/// </summary>
public sealed class Animator(params AnimationClip[] states) : Component
{
    private readonly Dictionary<string, float> _values = [];
    private ClipCursor _cursor;

    public Dictionary<string, AnimatorParameterKind> Parameters { get; } = [];

    /// <summary>In order of precedence.</summary>
    public List<Transition> Transitions { get; } = [];

    /// <summary>The name of the current state.</summary>
    public string? State => _cursor.Clip?.Name;

    /// <summary>An animator that plays each reaction on the trigger of its name, and then returns to rest.</summary>
    public static Animator Reacting(AnimationClip rest, params AnimationClip[] reactions)
    {
        var animator = new Animator([rest, .. reactions]);
        foreach (var reaction in reactions)
        {
            animator.Parameters[reaction.Name] = AnimatorParameterKind.Trigger;
            animator.Transitions.Add(new Transition(reaction.Name) { Trigger = reaction.Name });
        }
        animator.Transitions.Add(new Transition(rest.Name) { AtEnd = true });
        return animator;
    }

    /// <summary>An animator that is in one of two states, as a Boolean parameter says.</summary>
    public static Animator Switching(string parameter, AnimationClip off, AnimationClip on) =>
        new(off, on)
        {
            Parameters = { [parameter] = AnimatorParameterKind.Boolean },
            Transitions =
            {
                new(on.Name) { When = animator => animator.GetBool(parameter) },
                new(off.Name) { When = animator => !animator.GetBool(parameter) },
            },
        };

    public float GetFloat(string parameter) => _values.GetValueOrDefault(parameter);

    public int GetInteger(string parameter) => (int)GetFloat(parameter);

    /// <summary>Reads a Boolean, or whether a trigger is still set.</summary>
    public bool GetBool(string parameter) => GetFloat(parameter) != 0;

    public void SetFloat(string parameter, float value)
    {
        if (Parameters.ContainsKey(parameter))
            _values[parameter] = value;
    }

    public void SetInteger(string parameter, int value) => SetFloat(parameter, value);

    public void SetBool(string parameter, bool value) => SetFloat(parameter, value ? 1 : 0);

    public void SetTrigger(string parameter) => SetBool(parameter, true);

    protected override void OnEnabled()
    {
        if (states is [var first, ..])
            Enter(first.Name);
    }

    protected override void OnFrame()
    {
        foreach (var transition in Transitions)
        {
            if (!IsOpen(transition))
                continue;
            if (transition.Trigger is { } trigger)
                SetBool(trigger, false);
            Enter(transition.To);
            break;
        }
        _cursor.Advance(Object, Host.Time.Delta);
    }

    private bool IsOpen(Transition transition) =>
        // Only a trigger starts the current state over from "any state".
        (transition.From is null ? transition.To != State || transition.Trigger is not null : transition.From == State)
        && (!transition.AtEnd || _cursor.HasEnded)
        && (transition.Trigger is null || GetBool(transition.Trigger))
        && transition.When?.Invoke(this) != false;

    private void Enter(string state)
    {
        // A reaction that is cut short must not leave the object half way through a somersault.
        if (_cursor is { HasEnded: false, Clip: { Loops: false } interrupted })
            interrupted.Sample(Object, interrupted.Length);
        foreach (var clip in states)
        {
            if (clip.Name != state)
                continue;
            _cursor = new ClipCursor(clip);
            clip.Sample(Object, 0);
            return;
        }
        throw new InvalidOperationException($"{this} has no state \"{state}\".");
    }
}

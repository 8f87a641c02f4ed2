using System.Collections;

namespace Hostkit;

/// <summary>
/// A piece of behaviour or data on a <see cref="SceneObject"/>. It wakes when its object is first active in a scene.
/// An exception in any of its calls is logged, and the frame goes on.
/// </summary>
public abstract class Component : HostObject
{
    private SceneObject? _object;
    private CancellationTokenSource? _destroyed;
    private bool _enabled = true;
    private bool _awake;
    private bool _destroying;
    private bool _hasRoutines;

    // The physics reads a collider's object for every ray, so the failure is built apart, where it keeps this short
    // enough to be compiled into its callers.
    public SceneObject Object => _object ?? NotOnObject();

    [System.Diagnostics.CodeAnalysis.DoesNotReturn]
    private SceneObject NotOnObject() =>
        throw new InvalidOperationException($"This {GetType().Name} is not on a scene object yet.");

    /// <summary>Whether the component has been added to an object.</summary>
    public bool IsAttached => _object is not null;

    public Host Host => _object?.Scene?.Host ?? Host.Current;

    /// <summary>The component's own switch. It runs only while its object is active as well.</summary>
    public bool Enabled
    {
        get => _enabled;
        set
        {
            _enabled = value;
            Refresh();
        }
    }

    /// <summary>True from <see cref="OnEnabled"/> to <see cref="OnDisabled"/>.</summary>
    public bool IsRunning { get; private set; }

    /// <summary>Cancelled when the component is destroyed.</summary>
    public CancellationToken Destroyed => IsDestroyed ? new CancellationToken(true) : (_destroyed ??= new()).Token;

    internal bool HasStarted { get; set; }

    /// <summary>Where the component is in its host's <see cref="ComponentLoop"/>.</summary>
    internal ComponentLoop.Slots Slots;

    /// <summary>Components with a lower order get their fixed-step, frame and late calls first.</summary>
    protected internal virtual int Order => 0;

    /// <summary>Runs <paramref name="steps"/> up to its first yield now, and the rest frame by frame.</summary>
    public Routine StartRoutine(IEnumerator steps)
    {
        if (IsDestroyed || !Object.IsActiveInScene)
            throw new InvalidOperationException($"{this} is not active, so it cannot run a routine.");
        _hasRoutines = true;
        return Host.Routines.Start(this, steps, Host.Time);
    }

    public void StopRoutine(IEnumerator steps) => Host.Routines.Stop(this, steps);

    public void StopRoutines()
    {
        if (_hasRoutines)
            Host.Routines.Stop(this);
        _hasRoutines = false;
    }

    /// <summary>Calls <paramref name="action"/> after some seconds of game time, as a routine of this component.</summary>
    public Routine CallLater(float seconds, Action action)
    {
        return StartRoutine(Steps());

        IEnumerator Steps()
        {
            yield return TimeSpan.FromSeconds(seconds);
            action();
        }
    }

    public sealed override void Destroy()
    {
        if (_destroying)
            return;
        _destroying = true;
        Refresh();
        StopRoutines();
        if (_destroyed is not null)
            Guarded.Raise(_destroyed.Cancel);
        if (_awake)
            Invoke(Call.Destroyed);
        IsDestroyed = true;
        _object?.Forget(this);
    }

    public override string ToString() => $"{_object} ({GetType().Name})";

    /// <summary>Called once, enabled or not, when the whole tree is built and before any of it is enabled.</summary>
    protected virtual void OnCreated() { }

    protected virtual void OnEnabled() { }

    /// <summary>Called once, after the first <see cref="OnEnabled"/> and before the first step or frame call.</summary>
    protected virtual void OnStart() { }

    protected virtual void OnFixedStep() { }

    protected virtual void OnFrame() { }

    /// <summary>Called after every component's <see cref="OnFrame"/> and the routines.</summary>
    protected virtual void OnLateFrame() { }

    protected virtual void OnPause(bool paused) { }

    protected virtual void OnFocus(bool focused) { }

    protected virtual void OnQuit() { }

    protected virtual void OnDisabled() { }

    /// <summary>Called once at the end, if <see cref="OnCreated"/> was.</summary>
    protected virtual void OnDestroyed() { }

    internal void AttachTo(SceneObject owner)
    {
        if (_object is not null)
            throw new InvalidOperationException($"{this} already belongs to an object.");
        _object = owner;
    }

    internal void Wake()
    {
        if (_awake || _destroying || !Object.IsActiveInScene)
            return;
        _awake = true;
        Invoke(Call.Created);
    }

    /// <summary>Enables or disables the component if its switches have changed.</summary>
    internal void Refresh()
    {
        if (!_awake)
            return;
        if (!Object.IsActiveInScene)
            StopRoutines();

        var shouldRun = _enabled && !_destroying && Object.IsActiveInScene;
        if (shouldRun == IsRunning)
            return;
        IsRunning = shouldRun;
        if (shouldRun)
            Host.Components.Add(this);
        else
            Host.Components.Remove(this);
        Invoke(shouldRun ? Call.Enabled : Call.Disabled);
    }

    internal void Invoke(Call call)
    {
        try
        {
            switch (call)
            {
                case Call.Created:
                    OnCreated();
                    break;
                case Call.Enabled:
                    OnEnabled();
                    break;
                case Call.Start:
                    OnStart();
                    break;
                case Call.FixedStep:
                    OnFixedStep();
                    break;
                case Call.Frame:
                    OnFrame();
                    break;
                case Call.LateFrame:
                    OnLateFrame();
                    break;
                case Call.Pause or Call.Resume:
                    OnPause(call == Call.Pause);
                    break;
                case Call.Focus or Call.Blur:
                    OnFocus(call == Call.Focus);
                    break;
                case Call.Quit:
                    OnQuit();
                    break;
                case Call.Disabled:
                    OnDisabled();
                    break;
                case Call.Destroyed:
                    OnDestroyed();
                    break;
                default:
                    throw new ArgumentOutOfRangeException(nameof(call), call, null);
            }
        }
        catch (Exception exception)
        {
            Log.Unhandled(exception, this);
        }
    }

    /// <summary>The names of the calls that are made only on components that override them.</summary>
    internal static readonly string[] RepeatedCalls = [nameof(OnFixedStep), nameof(OnFrame), nameof(OnLateFrame)];
}

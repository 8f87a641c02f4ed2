using System.Text.Json;
using Hostkit;
using ReactiveBindings;
using ReactiveBindings.Scripting;
using ReactiveBindings.Scripting.Json;

namespace QuarnGame.Core.Scripting;

/// <summary>
/// A script that steers a local race: a list of triggers. They are bound only when everyone who adds words to the
/// evaluator has done so, and each of those holds a lock until then. The first lock is the creator's.
/// </summary>
public sealed class MatchFlow : IDisposable
{
    private readonly DisposableCollection _lifetime = new();
    private readonly FlowTrigger[] _triggers = [];
    private int _bindingLocksCount = 1;

    public MatchFlow(string jsonFlow)
    {
        try
        {
            var triggers = JsonExtensions.Parse<FlowTrigger?[]>(jsonFlow);
            _triggers = Array.ConvertAll(
                triggers,
                trigger => trigger ?? throw new JsonException("A trigger cannot be null.")
            );
            Evaluator = Evaluator.Create().DisposeWith(_lifetime);
        }
        catch (JsonException exception)
        {
            Log.Error($"Flow parse exception:\n{exception}");
        }
    }

    /// <summary>Null when the script could not be read.</summary>
    public Evaluator? Evaluator { get; }

    public bool IsBound { get; private set; }

    public void LockBinding() => _bindingLocksCount++;

    /// <summary>Releases one lock. The last binds the triggers, and runs those that have no condition.</summary>
    public void TryToBind()
    {
        if (--_bindingLocksCount != 0 || IsBound || Evaluator is null)
            return;
        IsBound = true;
        foreach (var trigger in _triggers)
        {
            if (trigger.Condition.Type == NodeType.Void)
                trigger.ExecuteActions(Evaluator);
            else
                _lifetime.Retain(trigger.Bind(Evaluator));
        }
    }

    /// <summary>Runs the triggers whose condition has held since the last call, in the script's order.</summary>
    public void Tick()
    {
        foreach (var trigger in _triggers)
            trigger.TryExecuteActions();
    }

    public void Dispose() => _lifetime.Release();
}

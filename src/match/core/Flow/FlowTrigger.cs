using Hostkit;
using ReactiveBindings;
using ReactiveBindings.Scripting;
using ReactiveBindings.Scripting.Extensions;

namespace QuarnGame.Core.Scripting;

/// <summary>An action and its condition, which is evaluated whenever a variable that it names changes, and only then.</summary>
public sealed class FlowTrigger : ISubscriber
{
    private readonly DisposableCollection _lifetime = new();
    private Evaluator? _evaluator;
    private bool _isActive = true;
    private bool _conditionMatched;
    private string? _logLine;

    /// <summary>The trigger's name in the log.</summary>
    public string? Comment { get; init; }

    public bool Once { get; init; } = true;

    public Node Condition { get; init; }

    public Node Action { get; init; }

    /// <summary>Watches the condition's variables until the result is disposed.</summary>
    public IDisposable Bind(Evaluator evaluator)
    {
        _evaluator = evaluator;
        // Made now, so that reacting in the middle of a race only logs.
        _logLine ??= "Trigger reacted: " + Comment;
        evaluator.Bind(Condition, this, _lifetime);
        return _lifetime;
    }

    public void OnChanged() => _conditionMatched = _conditionMatched || _evaluator!.Evaluate<bool>(Condition);

    public void TryExecuteActions()
    {
        if (_isActive && _conditionMatched)
            ExecuteActions(_evaluator!);
    }

    public void ExecuteActions(Evaluator evaluator)
    {
        Log.Info(_logLine ??= "Trigger reacted: " + Comment);
        if (Once)
        {
            _isActive = false;
            _lifetime.Release();
        }
        try
        {
            evaluator.Evaluate(Action);
        }
        finally
        {
            // An action that fails must not run again in every tick, and keep the triggers after it from theirs.
            _conditionMatched = false;
        }
    }
}

using ReactiveBindings.Scripting.Core;

namespace ReactiveBindings.Scripting;

/// <summary>
/// The interpreter of flow scripts. The language has no syntax beyond its JSON form: even definitions, branches and
/// loops are words in the evaluator's dictionary, and the host adds words of its own.
/// </summary>
public sealed class Evaluator : IDisposable
{
    public const float FloatPrecision = 0.000001f;

    private readonly Dictionary<string, Definition> _definitions = new(StringComparer.Ordinal);
    private readonly Stack<string> _expressionsStack = new();
    private readonly CancellationTokenSource _cancellation = new();

    internal Evaluator(EvaluationSettings settings)
    {
        Settings = settings;
        EvaluationCore.Expose(this);
    }

    public EvaluationSettings Settings { get; }

    /// <summary>Cancelled on disposal.</summary>
    public CancellationToken CancellationToken => _cancellation.Token;

    public static Evaluator Create() => new(EvaluationSettings.Default);

    /// <summary>Defines a word, in place of any other of that name.</summary>
    public void Define(string id, ActionDelegate getter, ActionDelegate? setter = null, object? dependency = null) =>
        _definitions[id] = new Definition(dependency, getter, setter);

    public bool TryGetVariable(string id, out Definition variable) => _definitions.TryGetValue(id, out variable);

    public Definition GetVariable(string id) =>
        TryGetVariable(id, out var variable) ? variable : throw MakeException($"Variable '{id}' not found");

    public Node Evaluate(in Node node)
    {
        if (node.Type != NodeType.Atom)
            return node;

        var name = node.ToString();
        if (_definitions.GetValueOrDefault(name).Get is not { } word)
        {
            return Settings.EvaluateUnboundAtomAsString && node.Tail.Length == 0
                ? Node.CreateString(name)
                : throw MakeException($"Evaluation of undefined atom '{name}'");
        }

        _expressionsStack.Push(name);
        try
        {
            return word(this, node.Tail.AsSlice());
        }
        catch (ConversionException exception)
        {
            throw MakeException(exception.Message);
        }
        finally
        {
            _expressionsStack.Pop();
        }
    }

    /// <summary>Evaluates a node and converts the result to a Boolean, an integer, a float or a text.</summary>
    public T Evaluate<T>(in Node node) => Evaluate(node).Convert<T>();

    /// <summary>Evaluates the nodes in order, and gives the last result.</summary>
    public Node EvaluateAll(ArraySlice<Node> nodes)
    {
        var result = Node.Void;
        foreach (var node in nodes)
            result = Evaluate(node);
        return result;
    }

    public EvaluationException MakeException(string message) =>
        new($"{message}\nEvaluation stack: [{string.Join(':', _expressionsStack)}]");

    /// <summary>Calls off what "delay" has scheduled. The definitions stay usable.</summary>
    public void Dispose() => _cancellation.Cancel();
}

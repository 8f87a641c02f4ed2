namespace ReactiveBindings.Scripting;

/// <summary>What a word does. The arguments come unevaluated: the word decides which to evaluate, and how often.</summary>
public delegate Node ActionDelegate(Evaluator evaluator, ArraySlice<Node> args);

/// <summary>The meaning of a name.</summary>
/// <param name="Dependency">The observable value behind a reactive variable.</param>
/// <param name="Get">What evaluating the name does.</param>
/// <param name="Set">What "set" does with it; null makes it read-only.</param>
public readonly record struct Definition(object? Dependency, ActionDelegate? Get, ActionDelegate? Set);

namespace ReactiveBindings.Scripting;

/// <summary>The groups of built-in words.</summary>
[Flags]
public enum CoreModules
{
    None = 0,
    Base = 1,
    Comparison = 2,
    Conversion = 4,
    Logic = 8,
    Branching = 16,
    Loops = 32,
    Math = 64,
    Async = 128,
    Reactive = 256,
    All = -1,
}

/// <summary>Which words an evaluator starts with, and whether an unknown bare name stands for its own text.</summary>
public readonly record struct EvaluationSettings(CoreModules ExposedCoreModules, bool EvaluateUnboundAtomAsString)
{
    public static EvaluationSettings Default => new(CoreModules.All, true);
    public static EvaluationSettings DefaultEmpty => new(CoreModules.None, true);
}

using Hostkit;

namespace ReactiveBindings;

/// <summary>The equalities that decide whether a write is a change.</summary>
public static class Comparison
{
    public static IEqualityComparer<float> Float { get; } =
        EqualityComparer<float>.Create(Maths.Approximately, value => value.GetHashCode());

    public static IEqualityComparer<string?> String => StringComparer.Ordinal;

    /// <summary>Approximate equality for floats, and the ordinary one, which is ordinal for text, for the rest.</summary>
    public static IEqualityComparer<T> For<T>() => Float as IEqualityComparer<T> ?? EqualityComparer<T>.Default;
}

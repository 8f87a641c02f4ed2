namespace ReactiveBindings.Scripting;

/// <summary>What a <see cref="Node"/> is.</summary>
public enum NodeType
{
    Void,
    Boolean,
    Integer,
    Float,
    String,

    /// <summary>A name; with a tail, the word of that name applied to it.</summary>
    Atom,
}

/// <summary>The value of a <see cref="Node"/>. Only the member that matches the node's type means anything.</summary>
public readonly record struct NodeValue(bool Boolean = false, int Integer = 0, float Float = 0, string? String = null);

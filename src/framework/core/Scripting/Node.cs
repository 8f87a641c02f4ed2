/*
 * Represents script data and script code in one immutable struct: a type tag, a value whose
 * matching member holds the content, and a tail of argument nodes. The factory methods set the tag
 * and its member together, and negation, equality and text switch on the tag to choose the member
 * to read. An atom with an empty tail is a plain name, and one with arguments applies a word, so
 * an expression is a tree of nodes.
 */
using System.Globalization;

namespace ReactiveBindings.Scripting;

/// <summary>Both a value and an expression of the flow-script language.</summary>
public readonly struct Node(NodeType type, NodeValue value, Node[] tail) : IEquatable<Node>
{
    public static Node[] EmptyTail => [];
    public static Node True => CreateBoolean(true);
    public static Node False => CreateBoolean(false);
    /// <summary>
    /// The default struct is a proper void because Void is the first member of the enum, with the
    /// value zero. Its tail field is null, which the Tail property turns into an empty array.
    /// </summary>
    public static Node Void => default;

    public NodeType Type => type;
    public NodeValue Value => value;

    /// <summary>The unevaluated arguments of an expression.</summary>
    public Node[] Tail => tail ?? EmptyTail;

    /// <summary>The negated number or Boolean, or the reversed text.</summary>
    public Node Inverse =>
        type switch
        {
            NodeType.Void => this,
            NodeType.Boolean => CreateBoolean(!value.Boolean),
            NodeType.Integer => CreateInteger(-value.Integer),
            NodeType.Float => CreateFloat(-value.Float),
            NodeType.String => CreateString(string.Concat(ToString().Reverse())),
            NodeType.Atom or _ => throw new ConversionException($"Can't find inverted value for type {type}"),
        };

    public static Node CreateBoolean(bool value) => new(NodeType.Boolean, new(Boolean: value), EmptyTail);

    public static Node CreateInteger(int value) => new(NodeType.Integer, new(Integer: value), EmptyTail);

    public static Node CreateFloat(float value) => new(NodeType.Float, new(Float: value), EmptyTail);

    /// <summary>
    /// A null is accepted, and ToString gives it as an empty text.
    /// </summary>
    public static Node CreateString(string? value) => new(NodeType.String, new(String: value), EmptyTail);

    public static Node CreateAtom(string name) => CreateExpression(name, EmptyTail);

    public static Node CreateExpression(string action, Node[] tail) => new(NodeType.Atom, new(String: action), tail);

    public static bool operator ==(Node left, Node right) => left.Equals(right);

    public static bool operator !=(Node left, Node right) => !left.Equals(right);

    /// <summary>Values of different types always differ, so 1 is not 1.0; an atom equals nothing, not even itself.</summary>
    public bool Equals(Node other) =>
        type == other.Type
        && type switch
        {
            NodeType.Void => true,
            NodeType.Boolean => value.Boolean == other.Value.Boolean,
            NodeType.Integer => value.Integer == other.Value.Integer,
            NodeType.Float => MathF.Abs(value.Float - other.Value.Float) < Evaluator.FloatPrecision,
            NodeType.String => value.String == other.Value.String,
            NodeType.Atom or _ => false,
        };

    public override bool Equals(object? obj) => obj is Node other && Equals(other);

    public override int GetHashCode() => HashCode.Combine(type, value, Tail);

    /// <summary>
    /// Numbers use the invariant culture, so 1.5 is written with a point on every machine. Seven
    /// digits hide float noise: 0.1f + 0.2f gives "0.3". The float 1 gives "1", just as the integer
    /// does, although the two nodes are not equal.
    /// </summary>
    public override string ToString() =>
        type switch
        {
            NodeType.Boolean => value.Boolean.ToString(),
            NodeType.Integer => value.Integer.ToString(CultureInfo.InvariantCulture),
            NodeType.Float => value.Float.ToString("G7", CultureInfo.InvariantCulture),
            // A text, or an atom's name; a void is empty.
            NodeType.Void or NodeType.String or NodeType.Atom or _ => value.String ?? "",
        };
}

/*
 * Pairs, for each supported host type, a function that reads a node with one that makes a node.
 * Create picks the shared instance for a type argument, and both Default and the Convert extension
 * go through it, so a caller names just the type it wants. Booleans, integers and floats convert
 * into one another, and a refused conversion throws ConversionException.
 */
namespace ReactiveBindings.Scripting;

/// <summary>Converts between nodes and one host type.</summary>
public sealed class NodeConverter<T>(Func<Node, T> to, Func<T, Node> from)
{
    public static NodeConverter<T> Default => NodeConverter.Create<T>();

    public T Convert(Node node) => to(node);

    public Node Convert(T value) => from(value);
}

/// <summary>The conversions between nodes and the four host types. None of them parses text.</summary>
public static class NodeConverter
{
    public static NodeConverter<bool> Boolean { get; } = new(ToBoolean, Node.CreateBoolean);
    public static NodeConverter<int> Integer { get; } = new(ToInteger, Node.CreateInteger);
    public static NodeConverter<float> Float { get; } = new(ToFloat, Node.CreateFloat);
    public static NodeConverter<string> String { get; } = new(ToString, Node.CreateString);

    /// <summary>
    /// Each cast gives null unless T is exactly that converter's type, so for int the first fails
    /// and the second returns Integer. Types such as long or object match none and throw here,
    /// before a node is read.
    /// </summary>
    public static NodeConverter<T> Create<T>() =>
        Boolean as NodeConverter<T>
        ?? Integer as NodeConverter<T>
        ?? Float as NodeConverter<T>
        ?? String as NodeConverter<T>
        ?? throw new ConversionException($"Unable to create node converter for type {typeof(T)}");

    public static T Convert<T>(this Node node) => NodeConverter<T>.Default.Convert(node);

    /// <summary>
    /// A float is false when it lies closer to zero than the tolerance that node equality uses as
    /// well.
    /// </summary>
    public static bool ToBoolean(Node node) =>
        node.Type switch
        {
            NodeType.Boolean => node.Value.Boolean,
            NodeType.Integer => node.Value.Integer != 0,
            NodeType.Float => MathF.Abs(node.Value.Float) >= Evaluator.FloatPrecision,
            NodeType.Void or NodeType.String or NodeType.Atom or _ => throw new ConversionException(
                $"Invalid cast from {node.Type} to bool"
            ),
        };

    /// <summary>
    /// The cast drops the fraction toward zero: 2.9 becomes 2 and -2.9 becomes -2.
    /// </summary>
    public static int ToInteger(Node node) =>
        node.Type switch
        {
            NodeType.Boolean => node.Value.Boolean ? 1 : 0,
            NodeType.Integer => node.Value.Integer,
            NodeType.Float => (int)node.Value.Float,
            NodeType.Void or NodeType.String or NodeType.Atom or _ => throw new ConversionException(
                $"Invalid cast from {node.Type} to int"
            ),
        };

    public static float ToFloat(Node node) =>
        node.Type switch
        {
            NodeType.Boolean => node.Value.Boolean ? 1 : 0,
            NodeType.Integer => node.Value.Integer,
            NodeType.Float => node.Value.Float,
            NodeType.Void or NodeType.String or NodeType.Atom or _ => throw new ConversionException(
                $"Invalid cast from {node.Type} to float"
            ),
        };

    /// <summary>
    /// An atom is refused because its text is a name, not a value; a void gives an empty text.
    /// </summary>
    public static string ToString(Node node) =>
        node.Type == NodeType.Atom
            ? throw new ConversionException($"Invalid cast from {node.Type} to string")
            : node.ToString();
}

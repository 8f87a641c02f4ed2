using System.Diagnostics.CodeAnalysis;
using System.Text.Json;
using System.Text.Json.Serialization;

namespace ReactiveBindings.Scripting.Json;

/// <summary>
/// Reads a script. An array that begins with a name applies that word to the rest, and any other array is a sequence.
/// A string that begins with a colon is a text, and any other string is a name.
/// </summary>
public sealed class NodeJsonConverter : JsonConverter<Node>
{
    public override Node Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options) =>
        reader.TokenType == JsonTokenType.StartArray ? ReadArray(ref reader) : throw new JsonException();

    public override void Write(Utf8JsonWriter writer, Node value, JsonSerializerOptions options) =>
        throw new NotSupportedException("Scripts are only read.");

    private static Node ReadArray(ref Utf8JsonReader reader)
    {
        List<Node> elements = [];
        while (reader.Read() && reader.TokenType != JsonTokenType.EndArray)
            elements.Add(ReadElement(ref reader));

        return elements switch
        {
            [] => Node.Void,
            [{ Type: NodeType.Atom, Tail: [] } head, .. var tail] => Node.CreateExpression(head.ToString(), [.. tail]),
            _ => Node.CreateExpression("do", [.. elements]),
        };
    }

    [SuppressMessage(
        "Style",
        "IDE0072:Add missing cases",
        Justification = "A script's values are only these tokens; the reader's other kinds are refused by name"
    )]
    private static Node ReadElement(ref Utf8JsonReader reader) =>
        reader.TokenType switch
        {
            JsonTokenType.StartArray => ReadArray(ref reader),
            // What counts is how the number is written: 3.0 is a float.
            JsonTokenType.Number when reader.ValueSpan.ContainsAny(".eE"u8) => Node.CreateFloat(
                (float)reader.GetDouble()
            ),
            JsonTokenType.Number => Node.CreateInteger((int)reader.GetInt64()),
            JsonTokenType.True or JsonTokenType.False => Node.CreateBoolean(reader.GetBoolean()),
            JsonTokenType.String => ReadText(reader.GetString()!),
            var other => throw new JsonException($"Unexpected token type {other}"),
        };

    private static Node ReadText(string text) =>
        text.StartsWith(':') ? Node.CreateString(text[1..]) : Node.CreateAtom(text);
}

/*
 * Reads JSON values strictly: a reader checks the kind or range of its element and returns the
 * value, or throws a CatalogException that starts with the path. Items and Members create child
 * nodes that extend this path, so that a place such as $.lootBoxes[0].id builds up on the way
 * down. Object hands the fields to a reader and afterwards checks that none was left unread.
 */
using System.Text.Json;

namespace Orvanta.Domain.Model.Catalogs.Source;

/// <summary>A JSON value that knows its place in the file, so that each complaint can name it.</summary>
internal sealed class SourceNode(JsonElement element, string path)
{
    public JsonElement Element => element;

    public CatalogException Problem(string text, Exception? cause = null) => new($"{path}: {text}", cause);

    public CatalogException Expected(string what) => Problem($"expected {what}");

    /// <summary>
    /// The kind is tested first because GetString throws on a number or an object. The text is
    /// returned untrimmed.
    /// </summary>
    public string Text() =>
        element.ValueKind == JsonValueKind.String && element.GetString() is { } text && !string.IsNullOrWhiteSpace(text)
            ? text
            : throw Expected("a text that is not blank");

    public bool Bool() =>
        element.ValueKind is JsonValueKind.True or JsonValueKind.False
            ? element.GetBoolean()
            : throw Expected("true or false");

    /// <summary>
    /// TryGetInt32 throws on anything but a number, hence the kind test. It returns false for 2.5
    /// and for 3000000000, so both are refused like a value below min.
    /// </summary>
    public int Int(int min) =>
        element.ValueKind == JsonValueKind.Number && element.TryGetInt32(out var value) && value >= min
            ? value
            : throw Expected($"an integer of at least {min}");

    /// <summary>
    /// The element must already be known to be a number, as in ReadValue; TryGetInt64 throws on
    /// other kinds.
    /// </summary>
    public long Long() => element.TryGetInt64(out var value) ? value : throw Expected("an integer that fits 64 bits");

    /// <summary>
    /// The finite test refuses a number such as 1e999, which can parse to infinity.
    /// </summary>
    public double Double() =>
        element.TryGetDouble(out var value) && double.IsFinite(value) ? value : throw Expected("a finite number");

    public TimeSpan Duration() =>
        BundleValueConversions.TryConvertStringToTimeSpan(Text(), out var span)
            ? span
            : throw Expected("a duration such as 1d2h30m");

    // Without the Z the text would mean another instant on every machine.
    public DateTimeOffset Time() =>
        Text().EndsWith('Z') && element.TryGetDateTimeOffset(out var time)
            ? time
            : throw Expected("a UTC time such as 2030-01-31T12:00:00Z");

    public IEnumerable<SourceNode> Items() =>
        element.ValueKind == JsonValueKind.Array
            ? element.EnumerateArray().Select((item, index) => new SourceNode(item, $"{path}[{index}]"))
            : throw Expected("a list");

    public OrderedDictionary<string, SourceNode> Members() => Members(name => name);

    /// <summary>The object's members; two names that make the same key count as a repeat.</summary>
    public OrderedDictionary<TKey, SourceNode> Members<TKey>(Func<string, TKey> key)
        where TKey : notnull
    {
        if (element.ValueKind != JsonValueKind.Object)
            throw Expected("an object");

        var members = new OrderedDictionary<TKey, SourceNode>();
        foreach (var member in element.EnumerateObject())
        {
            // The path takes the name as spelled in the file, not the key made from it, so the
            // author can find it.
            var node = new SourceNode(member.Value, $"{path}.{member.Name}");
            // EnumerateObject yields both members when a name occurs twice, so the repeat has to
            // be caught here.
            if (!members.TryAdd(key(member.Name), node))
                throw node.Problem("the key is repeated");
        }

        return members;
    }

    /// <summary>Reads an object of known fields; a field that <paramref name="read"/> never asks for is refused.</summary>
    public T Object<T>(Func<SourceObject, T> read)
    {
        var fields = new SourceObject(this);
        try
        {
            var result = read(fields);
            // Only after the reader has returned is it known which fields it asked for, so a
            // reader must not put off a look-up.
            fields.RefuseUnread();
            return result;
        }
        catch (Exception error) when (error is ArgumentException or OverflowException)
        {
            // Constructors and parsers of the domain know no path, so their argument and overflow
            // errors are given this object's path here.
            throw Problem(error.Message, error);
        }
    }
}

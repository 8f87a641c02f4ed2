/*
 * Looks up the fields of one JSON object and notes the names asked for. The look-ups go through
 * Optional, so RefuseUnread can compare the notes with the fields that are there.
 */
namespace Orvanta.Domain.Model.Catalogs.Source;

/// <summary>The fields of a JSON object, with a note of which were asked for.</summary>
internal sealed class SourceObject(SourceNode node)
{
    private readonly OrderedDictionary<string, SourceNode> _fields = node.Members();
    private readonly List<string> _asked = [];

    public SourceNode this[string name] => Optional(name) ?? throw node.Expected($"the field \"{name}\"");

    public SourceNode? Optional(string name)
    {
        // Noted even when the field is absent, so that the list of expected names in the error is
        // complete.
        _asked.Add(name);
        return _fields.GetValueOrDefault(name);
    }

    public List<T> List<T>(string name, Func<SourceNode, T> read) => [.. Optional(name)?.Items().Select(read) ?? []];

    public List<T> UniqueList<T, TId>(string name, Func<SourceObject, T> read, Func<T, TId> id)
    {
        // The set lives for one call, so ids must be unique within this list only; the later of
        // two equal entries is blamed.
        var seen = new HashSet<TId>();
        return List(
            name,
            item =>
                item.Object(read) is var entry && seen.Add(id(entry))
                    ? entry
                    : throw item.Problem($"the id \"{id(entry)}\" is repeated")
        );
    }

    public void RefuseUnread()
    {
        if (_fields.Keys.Except(_asked).FirstOrDefault() is { } unknown)
            throw _fields[unknown].Problem($"unknown field; expected one of {string.Join(", ", _asked.Distinct())}");
    }
}

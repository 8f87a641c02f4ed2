/*
 * Labels catalog entries with lower-cased text. ValueOf goes through a cache while the implicit
 * conversion builds a new tag; both compare equal by text.
 */
namespace Orvanta.Domain.Model;

/// <summary>A label by which catalog entries are found.</summary>
public sealed class Tag : StringId<Tag>, ILoggable
{
    private static readonly InternCache<Tag> Cache = new(text => new Tag(text));

    private Tag(string id)
        : base(id) { }

    public static Tag ValueOf(string text) => Cache.Get(text);

    public static implicit operator Tag(string text) => new(text);

    public LogPair ToLogPair() => new("tag", Value);
}

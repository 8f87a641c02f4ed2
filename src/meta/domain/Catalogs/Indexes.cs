namespace Orvanta.Domain.Model.Catalogs;

/// <summary>Builds the look-up tables of catalogs and inventories; both keep the order of their source.</summary>
internal static class Indexes
{
    public static OrderedDictionary<TKey, T> IndexBy<TKey, T>(this IEnumerable<T> source, Func<T, TKey> key)
        where TKey : notnull => new(source.Select(value => KeyValuePair.Create(key(value), value)));

    public static ILookup<Tag, T> IndexByTags<T>(this IEnumerable<T> source, Func<T, IEnumerable<Tag>> tags) =>
        source.SelectMany(tags, (value, tag) => (tag, value)).ToLookup(pair => pair.tag, pair => pair.value);
}

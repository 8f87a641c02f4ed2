/*
 * Wraps an integer version so that it orders by number, prints alike in every culture and can be
 * logged.
 */
using System.Globalization;

namespace Orvanta.Domain.Model.Catalogs;

/// <summary>The version of a catalog or of one of its parts.</summary>
public readonly record struct CatalogVersion(int Value) : IComparable<CatalogVersion>, IComparable, ILoggable
{
    /// <summary>
    /// The default is version 0, below the lowest version, 1, that CatalogSource accepts.
    /// </summary>
    public static CatalogVersion Initial => default;

    public static CatalogVersion ValueOf(int value) => new(value);

    public CatalogVersion Increment() => new(Value + 1);

    public int CompareTo(CatalogVersion other) => Value.CompareTo(other.Value);

    /// <summary>
    /// Null sorts before a version; an object of another type fails in the cast.
    /// </summary>
    int IComparable.CompareTo(object? obj) => obj is null ? 1 : CompareTo((CatalogVersion)obj);

    public override string ToString() => Value.ToString(CultureInfo.InvariantCulture);

    public LogPair ToLogPair() => new("catalog_version", ToString());
}

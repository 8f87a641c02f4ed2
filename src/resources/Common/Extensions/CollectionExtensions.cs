using System.Diagnostics.CodeAnalysis;

namespace Kesh.Common.Extensions;

/// <summary>Tests on collections that may be missing.</summary>
public static class CollectionExtensions
{
    public static bool IsNullOrEmpty<T>([NotNullWhen(false)] this ICollection<T>? collection) =>
        collection is null || collection.Count == 0;
}

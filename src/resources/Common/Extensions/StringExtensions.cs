using System.Diagnostics.CodeAnalysis;

namespace Kesh.Common.Extensions;

/// <summary>Tests on texts that may be missing.</summary>
public static class StringExtensions
{
    public static bool IsNullOrEmpty([NotNullWhen(false)] this string? text) => string.IsNullOrEmpty(text);
}

namespace Orvanta.Common;

/// <summary>The result of an operation that has no result.</summary>
public sealed class Unit
{
    public static readonly Unit Instance = new();

    private Unit() { }
}

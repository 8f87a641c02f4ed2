namespace Orvanta.Domain.Model.Inventories;

/// <summary>Names an item blueprint. Letter case matters, and only <see cref="ValueOf"/> lowers it.</summary>
public sealed record ItemBlueprintId(string Value) : ILoggable
{
    public static ItemBlueprintId ValueOf(string text) => new(text.ToLowerInvariant());

    public static ItemBlueprintId Unsafe(string text) => new(text);

    public override int GetHashCode() => Value.GetHashCode();

    public override string ToString() => Value;

    public LogPair ToLogPair() => new("item_blueprint_id", Value);
}

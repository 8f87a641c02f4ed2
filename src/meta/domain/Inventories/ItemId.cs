/*
 * Numbers items from zero upwards, sharing instances for small values. Ids compare by value, so
 * shared and separately created ones mix freely.
 */
using System.Globalization;
using Orvanta.Common.Model;

namespace Orvanta.Domain.Model.Inventories;

/// <summary>Numbers an item within its owner's inventory.</summary>
public sealed class ItemId : IntId<ItemId>, ILoggable
{
    /// <summary>
    /// Covers 0 to 9,999.
    /// </summary>
    private static readonly ItemId[] Cache = [.. Enumerable.Range(0, 10_000).Select(value => new ItemId(value))];

    private ItemId(int value)
        : base(value) { }

    public static ItemId Zero => Cache[0];

    public static ItemId ValueOf(int value)
    {
        Ensure.That(value >= 0, "Item ID can't be less then zero.");
        // 9,999 comes from the cache; 10,000 is a new object on each call.
        return value < Cache.Length ? Cache[value] : new ItemId(value);
    }

    public ItemId Next() => ValueOf(Value + 1);

    public LogPair ToLogPair() => new("item_id", Value.ToString(CultureInfo.InvariantCulture));
}

/*
 * Wraps the non-negative number of an owned loot box, sharing prebuilt instances for small numbers
 * to save allocations.
 */
using System.Globalization;
using Orvanta.Common.Model;

namespace Orvanta.Domain.Model.LootBoxes;

/// <summary>Numbers a loot box that a player owns.</summary>
public sealed class LootBoxInstanceId : IntId<LootBoxInstanceId>, ILoggable
{
    private static readonly LootBoxInstanceId[] Cache =
    [
        .. Enumerable.Range(0, 10_000).Select(value => new LootBoxInstanceId(value)),
    ];

    private LootBoxInstanceId(int value)
        : base(value) { }

    public static LootBoxInstanceId Zero => Cache[0];

    public static LootBoxInstanceId ValueOf(int value)
    {
        Ensure.That(value >= 0, "Loot box ID can't be less then zero.");
        // 9,999 comes from the cache, but 10,000 gives a new object on each call, so equal ids are
        // not necessarily the same reference.
        return value < Cache.Length ? Cache[value] : new LootBoxInstanceId(value);
    }

    public LogPair ToLogPair() => new("loot_box_instance_id", Value.ToString(CultureInfo.InvariantCulture));
}

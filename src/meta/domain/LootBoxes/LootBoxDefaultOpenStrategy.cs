/*
 * Turns a loot box into a blank result by drawing from its groups in order and merging the draws
 * into one. OpenGroup picks entries and spends the group's volume, and the visitor turns each
 * picked entry into an amount. The picks and the amounts share one random source, so the order of
 * calls decides what a seeded source would yield.
 */
namespace Orvanta.Domain.Model.LootBoxes;

/// <summary>Draws from each group, by weight, among the entries that its remaining volume can still pay for.</summary>
public sealed class LootBoxDefaultOpenStrategy(IRandom rnd) : ILootBoxOpenStrategy
{
    private const int Scale = 1000;

    private readonly OpeningThingVisitor _visitor = new(rnd);

    public LootBoxOpeningResultBlank CreateBlank(LootBox lootBox) =>
        lootBox
            .Groups.SelectMany(OpenGroup)
            .Aggregate(LootBoxOpeningResultBlank.Empty, (all, drawn) => all.Concat(drawn));

    private IEnumerable<LootBoxOpeningResultBlank> OpenGroup(LootBoxGroup group)
    {
        var volume = group.Volume;
        while (volume > 0)
        {
            // Recomputed before each draw because the volume shrinks: with volume 3 and costs 2
            // and 5, only the first entry qualifies, and after it the remaining 1 pays for
            // neither. Entries without a positive weight are left out, so the total below stays
            // positive.
            var affordable = group.Entries.Where(entry => entry.Weight > 0 && entry.Cost <= volume).ToList();
            if (affordable.Count == 0)
                yield break;

            var total = checked(affordable.Sum(entry => entry.Weight) * Scale);
            var roll = Math.Max(0, rnd.Next(0, total));
            var sum = 0;
            // The predicate adds up weights as Find walks the list, so the first entry whose
            // running sum exceeds the roll wins. Weights 1 and 3 give a total of 4000: rolls 0 to
            // 999 take the first entry, 1000 to 3999 the second.
            if (affordable.Find(entry => roll < (sum += entry.Weight * Scale)) is not { } drawn)
                continue;

            yield return drawn.Thing.Accept(_visitor);
            // A free entry would keep the group open for ever.
            volume -= Math.Max(1, drawn.Cost);
        }
    }

    private sealed class OpeningThingVisitor(IRandom rnd) : ILootBoxThingVisitor<LootBoxOpeningResultBlank>
    {
        public LootBoxOpeningResultBlank Visit(LootBoxThingNothing thing) => LootBoxOpeningResultBlank.Empty;

        public LootBoxOpeningResultBlank Visit(LootBoxThingCurrency thing) =>
            new([], [], [new(thing.Currency, GetRandomIntInRange(thing.MinAmount, thing.MaxAmount, thing.Step))], []);

        public LootBoxOpeningResultBlank Visit(LootBoxThingItem thing) =>
            new(
                Enumerable.Repeat(thing.ItemId, GetRandomIntInRange(thing.MinQuantity, thing.MaxQuantity, thing.Step)),
                [],
                [],
                []
            );

        public LootBoxOpeningResultBlank Visit(LootBoxThingStackableItem thing) =>
            new([], [new(thing.ItemId, GetRandomIntInRange(thing.MinQuantity, thing.MaxQuantity, thing.Step))], [], []);

        public LootBoxOpeningResultBlank Visit(LootBoxThingCustom thing) =>
            new([], [], [], [new(thing.Name, GetRandomIntInRange(thing.MinQuantity, thing.MaxQuantity, thing.Step))]);

        // The draw is rounded to a multiple of the step, which can take it outside the range.
        private int GetRandomIntInRange(int min, int max, int step)
        {
            // A fixed amount is returned as it is, without rounding to the step or using up a
            // random number.
            if (min == max)
                return min;

            var drawn = rnd.Next(min, max + 1);
            // With step 10, a draw of 14 becomes 10 and a draw of 15 becomes 20.
            return step switch
            {
                0 => 0,
                1 => drawn,
                _ => (drawn / step + (drawn % step < step / 2 ? 0 : 1)) * step,
            };
        }
    }
}

/*
 * Checks BoxPairs against a plain comparison of each solid with each trigger through
 * Bounds.Overlaps. One instance serves both rounds of a case, and a round goes in order: Begin
 * with the counts, the boxes of both kinds, Match, then Next for each solid.
 */
using System.Numerics;

namespace Hostkit.Physics.Tests;

public sealed class BoxPairsTests
{
    [Theory]
    [InlineData(1, 1)]
    [InlineData(8, 45)]
    [InlineData(13, 150)]
    [InlineData(3, 0)]
    [InlineData(0, 5)]
    public void Each_solid_reads_back_in_order_the_triggers_whose_boxes_meet_its_own(int solids, int triggers)
    {
        var random = new Random(solids * 1000 + triggers);
        var pairs = new BoxPairs();
        // A larger round first, whose boxes must not linger in the next.
        foreach (
            var (solidCount, triggerCount) in (ReadOnlySpan<(int, int)>)
                [(solids + 9, triggers + 70), (solids, triggers)]
        )
        {
            // ToList draws the boxes once; a lazy query would draw new ones each time it was read.
            var solidBoxes = Enumerable.Range(0, solidCount).Select(_ => RandomBox(random)).ToList();
            var triggerBoxes = Enumerable.Range(0, triggerCount).Select(_ => RandomBox(random)).ToList();
            pairs.Begin(solidCount, triggerCount);
            for (var i = 0; i < solidCount; i++)
                pairs.SetSolid(i, solidBoxes[i]);
            for (var i = 0; i < triggerCount; i++)
                pairs.SetTrigger(i, triggerBoxes[i]);
            pairs.Match();

            for (var solid = 0; solid < solidCount; solid++)
            {
                var expected = Enumerable
                    .Range(0, triggerCount)
                    .Where(trigger => solidBoxes[solid].Overlaps(triggerBoxes[trigger]));
                List<int> found = [];
                // Next takes the last trigger found, or -1 to start, and answers below zero when
                // none is left.
                for (var met = pairs.Next(solid, -1); met >= 0; met = pairs.Next(solid, met))
                    found.Add(met);
                Assert.Equal(expected, found);
            }
        }
    }

    // Boxes of all sizes in a small space, some of them flat, so that many meet and some only touch.
    private static Bounds RandomBox(Random random)
    {
        // Whole numbers let faces coincide exactly: a box from 3 of size 2 ends at 5, where
        // another may begin.
        var corner = new Vector3(random.Next(10), random.Next(4), random.Next(10));
        var size = new Vector3(random.Next(4), random.Next(2), random.Next(4));
        return new Bounds(corner, corner + size);
    }
}

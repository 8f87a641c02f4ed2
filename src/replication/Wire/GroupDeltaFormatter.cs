namespace Brisken.State;

/// <summary>
/// One group of a delta. An unchanged one is a single 0 bit. Otherwise come the base's rows that are gone, the
/// entity-list positions of the rows that are new or changed, and those rows' values. Rows whose entity has left the
/// state are not listed: the entity list has told of them.
/// </summary>
internal static class GroupDeltaFormatter
{
    public static void Pack(BitPacker packer, StateGroup before, StateGroup now, in Diff entities, Arena arena)
    {
        // Most groups are empty in both states; their one bit needs no comparison of rows.
        if (before.Length == 0 && now.Length == 0)
        {
            packer.PackBool(false);
            return;
        }
        var rows = Diff.FromArrays<NetworkEntity>(before.Header, now.Header, arena);
        var changed = arena.CreateReducer<int>(now.Length);
        for (var row = 0; row < now.Length; row++)
        {
            var baseRow = rows.RightToLeftMap[row];
            changed.Advance(baseRow == Diff.NotPresent || now.Differs(row, before, baseRow), row);
        }
        var isChanged = !rows.IsEmpty || !changed.Values.IsEmpty;
        packer.PackBool(isChanged);
        if (!isChanged)
            return;

        var removed = arena.CreateReducer<int>(rows.Removed.Length);
        foreach (var baseRow in rows.Removed)
            removed.Advance(entities.LeftToRightMap[before.Index[baseRow]] != Diff.NotPresent, baseRow);
        packer.PackLength(removed.Values.Length);
        packer.PackLength(changed.Values.Length);
        packer.PackPositions(removed.Values);
        foreach (var row in changed.Values)
            packer.PackPositions([now.Index[row]]);
        now.WriteBody(packer, changed.Values);
    }

    public static void Unpack(
        BitUnpacker unpacker,
        StateGroup before,
        StateGroup now,
        ReadOnlySpan<NetworkEntity> entityList,
        in Diff entities,
        Arena arena
    )
    {
        var isChanged = unpacker.UnpackBool();
        var removed = arena.Take<int>(isChanged ? unpacker.UnpackLength() : 0).Span;
        var updated = arena.Take<int>(isChanged ? unpacker.UnpackLength() : 0).Span;
        unpacker.UnpackPositions(removed, limit: before.Length);
        unpacker.UnpackPositions(updated, limit: entityList.Length);

        // Merges the base's surviving rows with the updated ones; both ascend by position in the new entity list.
        var rows = arena.CreateReducer<int, int>(before.Length + updated.Length);
        for (var baseRow = 0; baseRow < before.Length; baseRow++)
        {
            var position = entities.LeftToRightMap[before.Index[baseRow]];
            if (TakeIfNext(ref removed, baseRow) || position == Diff.NotPresent)
                continue;
            for (; !updated.IsEmpty && updated[0] < position; updated = updated[1..])
                rows.Advance(true, updated[0], Column.OnTheWire);
            rows.Advance(true, position, TakeIfNext(ref updated, position) ? Column.OnTheWire : baseRow);
        }
        foreach (var position in updated)
            rows.Advance(true, position, Column.OnTheWire);
        now.Fill(entityList, index: rows.Values1, sources: rows.Values2, before, unpacker);
    }

    private static bool TakeIfNext(ref Span<int> ascending, int value)
    {
        if (ascending.IsEmpty || ascending[0] != value)
            return false;
        ascending = ascending[1..];
        return true;
    }
}

using QuarnGame.Foundation.Generated;

namespace Brisken.State;

/// <summary>A delta's entity list: the positions that left the base's list, and the ids that joined it.</summary>
internal static class HeaderDiffFormatter
{
    public static Diff Pack(BitPacker packer, GameState leftState, GameState rightState, Arena arena)
    {
        var diff = Diff.FromArrays(leftState.Entities, rightState.Entities, arena);
        packer.PackLength(diff.Removed.Length);
        packer.PackLength(diff.Added.Length);
        packer.PackPositions(diff.Removed);
        foreach (var position in diff.Added)
            packer.PackId(rightState.Entities[position]);
        return diff;
    }

    /// <summary>Gives the right state its entity list.</summary>
    public static Diff Unpack(BitUnpacker unpacker, GameState leftState, GameState rightState, Arena arena)
    {
        var removed = arena.Take<int>(unpacker.UnpackLength());
        var added = arena.Take<NetworkEntity>(unpacker.UnpackLength());
        unpacker.UnpackPositions(removed, limit: leftState.Entities.Length);
        unpacker.UnpackIds(added);
        var diff = Diff.FromItems(leftState.Entities, added, removed, arena);
        diff.Restore(leftState.Entities, added, rightState.ResizeEntities(diff.RightLength));
        return diff;
    }
}

namespace Brisken.State;

/// <summary>Keeps a state's lists in the order of their network ids, and matches those ids with a world's entities.</summary>
public static class StateUtilities
{
    /// <summary>Sorts ids in place, stably.</summary>
    /// <returns>For each sorted position, the position that it came from.</returns>
    public static Slice<int> SortHeaders(Span<NetworkEntity> headers, Arena arena)
    {
        var keys = arena.Take<uint>(headers.Length).Span;
        for (var i = 0; i < headers.Length; i++)
            keys[i] = (uint)headers[i].Id << 16 | (uint)i;
        keys.Sort();

        var origins = arena.Take<int>(headers.Length);
        for (var i = 0; i < headers.Length; i++)
            (headers[i], origins[i]) = (new NetworkEntity((ushort)(keys[i] >> 16)), (ushort)keys[i]);
        return origins;
    }

    /// <summary>Finds each id of a group in the entity list. Both are ascending.</summary>
    public static void BuildIndex(
        ReadOnlySpan<NetworkEntity> headers,
        ReadOnlySpan<NetworkEntity> group,
        Span<int> index
    )
    {
        for (int row = 0, position = 0; row < group.Length; row++)
        {
            while (headers[position] != group[row])
                position++;
            index[row] = position;
        }
    }

    /// <summary>
    /// The world's entity for each of a received state's ids. A new id gets a remote entity, and an entity whose id
    /// is gone is marked for destruction.
    /// </summary>
    public static Slice<Entity> SyncRemoteEntities(
        World world,
        Arena arena,
        ReadOnlySpan<NetworkEntity> remotes,
        ReadOnlySpan<NetworkEntity> locals,
        ReadOnlySpan<Entity> localEntities
    )
    {
        var sortedLocals = arena.TakeCopy(locals);
        var origins = SortHeaders(sortedLocals, arena);
        var diff = Diff.FromArrays<NetworkEntity>(sortedLocals, remotes, arena);
        foreach (var gone in diff.Removed)
            world.AddComponent<DestructedTag>(localEntities[origins[gone]]);

        var entities = arena.Take<Entity>(remotes.Length);
        for (var i = 0; i < remotes.Length; i++)
        {
            var known = diff.RightToLeftMap[i];
            entities[i] = known == Diff.NotPresent ? CreateRemote(world, remotes[i]) : localEntities[origins[known]];
        }
        return entities;
    }

    private static Entity CreateRemote(World world, NetworkEntity id)
    {
        var entity = world.CreateEntity();
        world.AddComponent(entity, id);
        world.AddComponent<RemoteTag>(entity);
        return entity;
    }
}

namespace QuarnGame.Foundation.Extensions;

/// <summary>Access to the match entity, which a client lacks until its first server state.</summary>
public static class MatchQueries
{
    /// <summary>Reads the race clock; false and 0 while there is no match.</summary>
    public static bool TryGetMatchTick(this World world, out int tick)
    {
        var found = world.TryGetComponent(
            FirstAlive(world, world.TableManager.GetComponentType<MatchTimer>()),
            out MatchTimer timer
        );
        tick = timer.Tick;
        return found;
    }

    /// <summary>Adds to the race's news; the note is dropped while there is no match to carry it.</summary>
    public static void PostNote(this World world, Note note)
    {
        if (world.TryGetBuffer<Note>(FirstAlive(world, world.GetBufferComponentType<Note>()), out var notes))
            notes.Push(note);
    }

    private static Entity FirstAlive(World world, ComponentType table)
    {
        foreach (var entity in world.TableManager.GetKeys(table))
            if (world.IsAlive(entity))
                return entity;
        return Entity.Invalid;
    }
}

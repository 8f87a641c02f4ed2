namespace QuarnGame.Server;

/// <summary>
/// What loading leaves behind. A server allocates next to nothing while it serves, so no collection would come for a
/// long time, and the memory that loading a track or the content took would stay with the process. Collecting once a
/// load is over hands it back to the system, while nobody is racing yet or any more.
/// </summary>
internal static class LoadingGarbage
{
    public static void Release() =>
        GC.Collect(GC.MaxGeneration, GCCollectionMode.Aggressive, blocking: true, compacting: true);
}

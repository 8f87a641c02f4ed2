namespace QuarnGame.Analytics.Utils;

/// <summary>
/// Counts as objects for an event's properties, the small ones made once, so that an event filled in the middle of a
/// race boxes nothing. A box is never changed, so one serves every event that holds it.
/// </summary>
public static class BoxedCounts
{
    // Frames a second and pings in milliseconds are almost always below this.
    private const int Kept = 1024;

    // Shared by every host: the boxes are never changed, and two threads that make them at once only make two sets.
    private static object[]? _boxes;

    /// <summary>Makes the boxes, while a race loads.</summary>
    public static void Prepare() => _boxes ??= MakeBoxes();

    public static object Of(uint count) => count < Kept && _boxes is { } boxes ? boxes[count] : count;

    private static object[] MakeBoxes()
    {
        var boxes = new object[Kept];
        for (var i = 0u; i < Kept; i++)
            boxes[i] = i;
        return boxes;
    }
}

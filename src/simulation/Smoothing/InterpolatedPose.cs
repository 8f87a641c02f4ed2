namespace QuarnGame.Foundation.Systems;

/// <summary>Prepares new entities for being drawn between ticks.</summary>
internal static class InterpolatedPose
{
    /// <summary>Starts the previous and the shown pose of every member at its current one.</summary>
    public static void AddInterpolatedPose(this Group group)
    {
        var (positions, rotations) = (group.GetComponents<Position>(), group.GetComponents<Rotation>());
        group.AddComponents(positions.Reinterpret<PrevPosition>());
        group.AddComponents(positions.Reinterpret<ViewPosition>());
        group.AddComponents(rotations.Reinterpret<PrevRotation>());
        group.AddComponents(rotations.Reinterpret<ViewRotation>());
    }
}

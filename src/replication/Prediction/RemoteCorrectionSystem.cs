namespace QuarnGame.Foundation.Systems;

/// <summary>
/// When a server state has come, turns the gap between where each other car was drawn in the last frame and where the
/// new state would have put it at that moment into an offset, which then fades. The drawn path thus goes on from where
/// it was, and at the speed at which it was seen to move, however many states the link lost or held back, and what is
/// left of an earlier gap goes on fading.
/// </summary>
public sealed class RemoteCorrectionSystem : GroupSystem
{
    /// <summary>A car farther off than this was put somewhere else, as on its way back to the road, and is shown there.</summary>
    public const float MostBlended = 15;

    /// <summary>
    /// Seconds of lead that the new state gives the other cars at the moment of the last drawn frame, negative when that
    /// frame came before the state's own moment; null when no state has come since that frame. It is used once.
    /// </summary>
    public float? LeadBefore { get; set; }

    protected override Group Select(Group entities) => entities.RequireMirrored();

    protected override void Update(float blend)
    {
        if (LeadBefore is not { } lead)
            return;
        LeadBefore = null;
        foreach (var entity in Group)
        {
            // The last frame's drawn pose is still in the view components: this runs before anything draws anew. A long
            // frame can have been drawn before the moment of the state that came since, so the path is followed back to
            // that frame's moment: measured from the state itself, the car would seem to have lagged by the difference,
            // and to have stood still there, and would be pulled back and then flung on after every state.
            var (position, rotation) = RemoteLeadSystem.Along(entity, lead);
            var gap = entity.Get<ViewPosition>().Value - position;
            if (gap.Length() > MostBlended)
            {
                entity.Add(new ShownOffset(Vector3.Zero, Quaternion.Identity, lead, Vector3.Zero));
                continue;
            }
            // The offset changes at first by what the car was seen to move beyond what its new path moves, so that the
            // drawn car keeps its speed and heading through the state; a car seen to stop or leap passes on no more
            // than it may be seen to slide.
            var drift = entity.TryGet(out DrawnMotion seen)
                ? Limit(
                    seen.Velocity - RemoteLeadSystem.PathVelocity(entity, lead),
                    RemoteLeadSystem.MostCorrectionSpeed
                )
                : Vector3.Zero;
            entity.Add(
                new ShownOffset(
                    gap,
                    Quaternion.Normalize(entity.Get<ViewRotation>().Value * Quaternion.Inverse(rotation)),
                    lead,
                    drift
                )
            );
        }
    }

    private static Vector3 Limit(Vector3 value, float most) =>
        value.Length() is var length && length > most ? value * (most / length) : value;
}

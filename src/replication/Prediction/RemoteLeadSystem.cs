namespace QuarnGame.Foundation.Systems;

/// <summary>
/// Draws the other cars where they are at the tick that the own car shows. The own car runs ahead of the server by
/// the ticks that the server holds its input back, while the others stand at the server's newest state: each is
/// carried forward along its velocity and spin for that lead, and a new state corrects it.
/// </summary>
public sealed class RemoteLeadSystem : GroupSystem
{
    /// <summary>Beyond this a link is too poor for a guess to help, and a car flung along a straight line misleads.</summary>
    public const float MostLead = 0.5f;

    /// <summary>Seconds that the own car runs ahead of the server's newest state, set before every drawn frame.</summary>
    public float Lead { get; set; }

    protected override Group Select(Group entities) =>
        entities.Require<RemoteTag, Velocity, AngularVelocity>().Require<ViewPosition, ViewRotation>();

    protected override void Update(float blend)
    {
        var lead = Math.Clamp(Lead, 0, MostLead);
        if (lead <= 0)
            return;
        foreach (var entity in Group)
        {
            entity.Get<ViewPosition>().Value += entity.Get<Velocity>().Value * lead;
            var spin = entity.Get<AngularVelocity>().Value;
            var rate = spin.Length();
            if (rate > 1e-4f)
            {
                ref var view = ref entity.Get<ViewRotation>();
                // The spin is about world axes, so its turn comes after the car's own rotation.
                view.Value = Quaternion.Normalize(
                    Quaternion.CreateFromAxisAngle(spin / rate, rate * lead) * view.Value
                );
            }
        }
    }
}

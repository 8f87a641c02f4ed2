/*
 * Checks the model for each listed trigger and passes those that are set to the animator by name,
 * so the names must match the animator's own.
 */
namespace QuarnGame.Legacy.Visuals;

/// <summary>Fires the animator's trigger of each event of the step.</summary>
public readonly record struct VahicleAnimation(Animator? Animator)
{
    private static readonly (FrameTrigger Trigger, string Name)[] Triggers =
    [
        (FrameTrigger.HopTrick, "HopTrick"),
        (FrameTrigger.MissileImpact, "MissileImpact"),
        (FrameTrigger.SkidrindImpact, "SkidrindImpact"),
    ];

    public void Integrate(DynamicsModel model)
    {
        // The struct's default value has no animator.
        if (Animator is null)
            return;
        foreach (var (trigger, name) in Triggers)
        {
            if (model.HasTrigger(trigger))
                Animator.SetTrigger(name);
        }
    }
}

using Game.Core;
using Utils;

namespace QuarnGame.Legacy.Locomotion;

/// <summary>In the air: full throttle and sharper steering; holding the trick in a turn keeps a drift going.</summary>
public sealed class HopLocomotion : ILocomotion
{
    public void Activate(DynamicsModel model)
    {
        model.SteerDamping = 10;
        model.StopDrifting(false);
    }

    public void Integrate(IFrameInput input, DynamicsModel model)
    {
        model.Steering = 2 * input.Turn;
        if (input.Forward > 0)
            model.Acceleration = 1;
        if (model.IsDirfring && input.TrickChanged && !input.Trick)
            model.StopDrifting(false);
        if (!input.Trick || MathF.Abs(input.Turn) <= 0.5f)
            return;
        // The drift starts again every step, so its grade never grows in the air.
        var wasDrifting = model.IsDirfring;
        model.StartDrifting();
        if (!wasDrifting)
            AnalyticsUtils.TrackEvent("race/drift");
    }
}

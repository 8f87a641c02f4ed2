using Game.Core;

namespace QuarnGame.Legacy.Locomotion;

/// <summary>
/// Driving on the ground: throttle and steering, a drift while the trick is held in a turn, a hop otherwise, and a
/// hop trick for a press made on a trick surface just as the front leaves it.
/// </summary>
public sealed class RoadLocomotion : ILocomotion
{
    private const float TrickWindow = 0.15f;

    private float _trickTimer;

    public void Activate(DynamicsModel model)
    {
        model.SteerDamping = 1;
        _trickTimer = 0;
        if (!model.HopTrick)
            return;
        // A landing: the trick that was waiting pays its boost.
        model.HopTrick = false;
        model.ApplyHopTrick();
    }

    public void Integrate(IFrameInput input, DynamicsModel model)
    {
        model.Acceleration = Maths.Approximately(input.Forward, 0) ? 0 : MathF.Sign(input.Forward);
        model.Steering = input.Turn * (model.IsDirfring ? 2 : 1);
        if (!model.HopTrick)
            ResolveTricks(input, model);
        if (!input.TrickChanged)
            return;
        if (!input.Trick)
            model.StopDrifting(true);
        else if (MathF.Abs(input.Turn) > 0.1f && !input.JumpOnDrift)
            model.StartDrifting();
        else
            model.PutMessage(ModelMessage.Hop);
    }

    private void ResolveTricks(IFrameInput input, DynamicsModel model)
    {
        var dt = FrameClock.FixedStep;
        if (input.TrickChanged && input.Trick)
            _trickTimer = 0;
        var frontHeight = (model.Wheels[2].Distance + model.Wheels[3].Distance) / 2;
        if (
            Maths.Approximately(frontHeight, 0)
            && input.Trick
            && _trickTimer < TrickWindow
            && (model.CheckTrickSurface(0) || model.CheckTrickSurface(1))
        )
            model.HopTrick = true;
        if (input.Trick)
            _trickTimer += dt;
    }
}

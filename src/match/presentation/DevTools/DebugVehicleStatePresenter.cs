/*
 * Copies the speed figures of the car tagged as camera target into float properties that the
 * constructor looks up once by key. Each loop event refreshes the view first and then reads its
 * first member.
 */
using ReactiveBindings;

namespace QuarnGame.Core.Presentation;

/// <summary>Every frame, shows the followed car's speed, top speed and speed factor in the developer overlay.</summary>
public sealed class DebugVehicleStatePresenter : AfterUpdateLoopPresenter
{
    private readonly IMutableProperty<float> _speed;
    private readonly IMutableProperty<float> _maxSpeed;
    private readonly IMutableProperty<float> _speedFactor;
    private readonly Group _view;

    public DebugVehicleStatePresenter(World world, IViewModel viewModel)
        : base(world)
    {
        _speed = viewModel.GetFloat("vehicle/speed");
        _maxSpeed = viewModel.GetFloat("vehicle/max-speed");
        _speedFactor = viewModel.GetFloat("vehicle/speed-factor");
        _view = CreateView()
            .Require<VehicleView>()
            .Require<Velocity>()
            .Require<MaxSpeed>()
            .Require<SpeedFactor>()
            .Require<CameraTargetTag>();
    }

    protected override void OnLoopEvent(LoopEvent loopEvent)
    {
        _view.Update();
        // With no matching car the properties keep their last values.
        if (_view.IsEmpty)
            return;
        // The length of the velocity has no sign: components of 3 and 4 read as 5, whichever way
        // the car moves.
        _speed.Value = _view[0].Get<Velocity>().Value.Length();
        _maxSpeed.Value = _view[0].Get<MaxSpeed>().Value;
        _speedFactor.Value = _view[0].Get<SpeedFactor>().Value;
    }
}

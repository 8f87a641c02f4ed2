using Hostkit;
using QuarnGame.Core.Settings;
using QuarnGame.Scopes;
using QuarnGame.Services.Settings;
using ReactiveBindings;
using ReactiveBindings.Bindings;
using TouchInputAction = QuarnGame.Device.Input.Driving.InputBehaviour.TouchInputAction;

namespace QuarnGame.Core.Input;

/// <summary>
/// Lets on-screen controls hold the race's actions, and runs the adapter of the player's control schema before each
/// frame's presenters. It needs the race's environment on the scope stack when it is enabled.
/// </summary>
public sealed class SteeringController : Component, ILoopEventListener
{
    private readonly DisposableCollection _subscriptions = new();
    private SteeringAdapter _adapter = null!;
    private UserInputSource _source = null!;

    public BooleanBinding SteerLeft { get; init; } = false;

    public BooleanBinding SteerRight { get; init; } = false;

    public BooleanBinding Trick { get; init; } = false;

    public void OnEvent(LoopEvent loopEvent) => _adapter.UpdateInput(Host.Time.Delta, _source);

    protected override void OnEnabled()
    {
        var root = RootScope.Current;
        var (world, environment) = (root.Resolve<World>(), root.Resolve<EnvironmentOptions>());
        _source = environment.InputSource;
        _adapter = root.Resolve<InputSettings>().UseExplicitSchema
            ? Host.Assets.Settings<ExplicitSteeringAdapter>()
            : Host.Assets.Settings<DoubleTapSteeringAdapter>();

        Hold(_source.Binding.SteerLeft, SteerLeft, pointerId: 1);
        Hold(_source.Binding.SteerRight, SteerRight, pointerId: 2);
        Hold(_source.Binding.Trick, Trick, pointerId: 3);
        _subscriptions.Retain(world.Subscribe<UpdateLoop>(LoopEvent.BeforeExecute, this));
        environment.MatchLifetime.Retain(_subscriptions);
    }

    // Or enabling it again would run the adapter twice a frame, and fire two power-ups for one press.
    protected override void OnDisabled() => _subscriptions.Release();

    private void Hold(TouchInputAction action, BooleanBinding control, int pointerId) =>
        _subscriptions
            .Retain(
                control.BoundProperty(this),
                held => action.PointerId = held ? pointerId : TouchInputAction.NoPointer
            )
            .Retain(() => action.PointerId = TouchInputAction.NoPointer);
}

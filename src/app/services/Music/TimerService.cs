namespace QuarnGame.Services;

/// <summary>The frame time as an observable, which notifies every frame.</summary>
public readonly record struct UpdateTimer(IProperty<float> Tick);

/// <summary>Offers the <see cref="UpdateTimer"/>, by which plain scopes follow the frames.</summary>
public sealed class TimerService : BehaviourScope, IScopePropertyOwner<UpdateTimer>
{
    private readonly ReactiveFloat _updateTick = new(comparer: null);

    public UpdateTimer Get() => new(_updateTick);

    protected override void OnFrame() => _updateTick.Value = Host.Time.Delta;
}

using System.Numerics;

namespace Interface;

/// <summary>A surface to drag on, which spins the garage's vehicle. Left alone, the vehicle turns back.</summary>
public sealed class RotationPanel(CarChanger target) : Component, IPointerDragHandler
{
    private float _delta;
    private float _timer;
    private int _lastVehicleId = target.VehicleCounter;

    /// <summary>The degrees of turn for each pixel of drag.</summary>
    public float Gear { get; init; } = 1;

    /// <summary>The seconds after the last drag until the vehicle turns back.</summary>
    public float IdleDuration { get; init; } = 3;
    public float Damping { get; init; } = 5;
    public float IdleDamping { get; init; } = 3;

    public void OnDrag(UiPointer pointer)
    {
        _delta = (_timer > 0 ? _delta : 0) - pointer.Movement.X;
        _timer = IdleDuration;
    }

    protected override void OnFrame()
    {
        var vehicle = target.Object;
        if (target.VehicleCounter != _lastVehicleId)
        {
            vehicle.LocalRotation = Quaternion.Identity;
            _lastVehicleId = target.VehicleCounter;
            return;
        }

        _timer -= Host.Time.Delta;
        var yaw = Maths.Repeat(vehicle.LocalRotation.ToEuler().Y, 360);
        var (remaining, rate) = _timer < 0 ? (-yaw, IdleDamping) : (_delta, Damping);
        var turn = remaining * rate * Host.Time.Delta;
        _delta = remaining - turn;
        vehicle.LocalRotation *= Maths.Euler(0, turn * Gear, 0);
    }
}

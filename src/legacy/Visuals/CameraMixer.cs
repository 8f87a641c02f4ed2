/*
 * Eases the weight of camera 1 toward the boost on each call, and does nothing until SetCamera has
 * supplied a camera.
 */
namespace QuarnGame.Legacy.Visuals;

/// <summary>Blends toward a wider camera while the vehicle is boosted.</summary>
public sealed class CameraMixer
{
    private MixingCamera? _camera;

    public float SpeedDamping { get; init; } = 5;

    public void SetCamera(MixingCamera camera) => _camera = camera;

    public void Integrate(DynamicsModel model)
    {
        if (_camera is null)
            return;
        // A factor of 1.5 aims at 0.5; a slowdown aims at 0.
        var target = model.CurrentSpeedFactor > 1 ? model.CurrentSpeedFactor - 1 : 0;
        _camera.Weights[1] = Maths.LerpClamped(_camera.Weights[1], target, FrameClock.FixedStep * SpeedDamping);
    }
}

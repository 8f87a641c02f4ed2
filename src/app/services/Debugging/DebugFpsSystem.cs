/*
 * Keeps a running average of the unscaled frame time, seeded on enabling, and publishes its
 * inverse after each frame.
 */
namespace QuarnGame.Services.Debugging;

/// <summary>Writes the smoothed frame rate to "fps" while it is enabled.</summary>
public sealed class DebugFpsSystem(IViewModel viewModel) : Component
{
    private const float Smoothing = 0.1f;

    private IMutableProperty<int>? _fps;
    private float _frameTime;

    protected override void OnEnabled()
    {
        _fps = viewModel.GetInteger("fps");
        _fps.Value = 0;
        _frameTime = Host.Time.UnscaledDelta;
    }

    protected override void OnLateFrame()
    {
        // Averaging times damps spikes: one 0.1 s frame at 60 fps gives 0.9 * 0.0167 + 0.01 =
        // 0.025, about 40 fps.
        _frameTime = float.Lerp(_frameTime, Host.Time.UnscaledDelta, Smoothing);
        _fps.SetValue((int)(1 / _frameTime));
    }

    protected override void OnDisabled()
    {
        _fps.SetValue(0);
        _fps = null;
    }
}

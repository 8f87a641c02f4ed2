/*
 * Forwards vibration requests to a Java class through the bridge, and counts as active only while
 * touch is the current control. Amplitudes are turned into whole levels on the way.
 */
namespace Kesh.InputSystem;

/// <summary>The phone's own vibrator, for a player who uses touch.</summary>
public sealed class AndroidVibrationComponent(InputSystemManager manager) : IVibrationComponent
{
    private readonly JavaObject _vibratorClass = JavaBridge.Current.GetClass(JavaClasses.Vibrations);

    public bool Active => manager.IsTouchControl();

    public void Vibrate(long milliseconds) => Vibrate(milliseconds, Vibrator.DefaultAmplitude);

    public void Vibrate(long milliseconds, float amplitude) =>
        _vibratorClass.Call("vibrate", milliseconds, ToLevel(amplitude));

    public void Vibrate(long milliseconds, float amplitudeLeft, float amplitudeRight) =>
        Vibrate(milliseconds, (amplitudeLeft + amplitudeRight) / 2);

    public void Vibrate(long[] timings, float[]? amplitudes, long milliseconds, int repeat)
    {
        _vibratorClass.Call("vibrate", timings, Array.ConvertAll(amplitudes ?? [], ToLevel), repeat);
        // The limit is kept by a delayed cancel, in seconds: 1500 ms becomes 1.5. Zero or a
        // negative limit sets no timer.
        if (milliseconds > 0)
            manager.CallLater(milliseconds / 1000f, CancelVibration);
    }

    public void CancelVibration() => _vibratorClass.Call("cancel");

    /// <summary>
    /// Negative means the default and goes through as -1; the rest is scaled and truncated, so 0.5
    /// gives 127.
    /// </summary>
    private static int ToLevel(float amplitude) => amplitude < 0 ? Vibrator.DefaultAmplitude : (int)(amplitude * 255);
}

namespace Kesh.InputSystem;

/// <summary>
/// Something that can vibrate. Times are milliseconds and amplitudes run from 0 to 1. A pattern's
/// <c>milliseconds</c> limits it (negative for no limit), and <c>repeat</c> is the step at which it starts again.
/// </summary>
public interface IVibrationComponent
{
    bool Active { get; }

    void Vibrate(Vibrator.HapticType hapticType)
    {
        VibrationPatterns.HapticToPattern(hapticType, out var timings, out var amplitudes);
        Vibrate(timings, amplitudes, Vibrator.Infinitely, Vibrator.NoRepeat);
    }

    void Vibrate(long milliseconds);

    void Vibrate(long milliseconds, float amplitude);

    void Vibrate(long milliseconds, float amplitudeLeft, float amplitudeRight);

    void Vibrate(long[] timings, long milliseconds, int repeat) => Vibrate(timings, null, milliseconds, repeat);

    void Vibrate(long[] timings, float[]? amplitudes, long milliseconds, int repeat);

    void CancelVibration();
}

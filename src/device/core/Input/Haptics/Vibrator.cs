/*
 * Checks each request against the settings and passes it to the registered components that are
 * active at that moment. The public overloads differ in their conditions and meet in Play, which
 * cancels what is running and records in _playing the components it is about to start. That record
 * lets a later cancel reach a component that has become inactive since, as when the player moves
 * from touch to a gamepad.
 */
namespace Kesh.InputSystem;

/// <summary>Plays one vibration at a time on whatever the player holds. See <see cref="IVibrationComponent"/>.</summary>
public sealed class Vibrator(InputSystemManager manager)
{
    public const int DefaultAmplitude = -1;
    public const int NoRepeat = -1;
    public const long Infinitely = -1;

    private readonly List<IVibrationComponent> _components = [];
    private readonly List<IVibrationComponent> _playing = [];

    /// <summary>The named effects.</summary>
    public enum HapticType
    {
        None,
        Selection,
        Success,
        Warning,
        Failure,
        LightImpact,
        MediumImpact,
        HeavyImpact,
    }

    public bool Enabled => manager.inputSettings.VibrationEnabled;
    public bool PatternEnabled => manager.inputSettings.VibrationPatterns;

    public bool AddComponent(IVibrationComponent component)
    {
        if (_components.Contains(component))
            return false;
        _components.Add(component);
        return true;
    }

    /// <summary>
    /// A component removed while it plays stays in _playing, so the next cancel still reaches it.
    /// </summary>
    public bool RemoveComponent(IVibrationComponent component) => _components.Remove(component);

    /// <summary>Stops everything, including what was begun under another control type.</summary>
    public void CancelVibration()
    {
        manager.StopRoutines();
        // Union drops duplicates, so a component that is both playing and active is cancelled
        // once.
        foreach (var component in _playing.Union(_components.Where(component => component.Active)))
            component.CancelVibration();
        _playing.Clear();
    }

    public void Vibrate(HapticType hapticType)
    {
        // A refused effect returns here without reaching Play, so the current vibration goes on.
        if (hapticType != HapticType.None && Enabled && manager.inputSettings.HapticVibration)
            Play(true, component => component.Vibrate(hapticType));
    }

    public void Vibrate(long milliseconds) => Play(milliseconds > 0, component => component.Vibrate(milliseconds));

    /// <summary>
    /// DefaultAmplitude is negative and does not pass this check; the overload without an amplitude
    /// is the one that plays at default strength.
    /// </summary>
    public void Vibrate(long milliseconds, float amplitude) =>
        Play(amplitude > 0, component => component.Vibrate(milliseconds, amplitude));

    public void Vibrate(long milliseconds, float amplitudeLeft, float amplitudeRight) =>
        Play(
            milliseconds != 0 && (amplitudeLeft > 0 || amplitudeRight > 0),
            component => component.Vibrate(milliseconds, amplitudeLeft, amplitudeRight)
        );

    public void Vibrate(long[]? timings, long milliseconds, int repeat) =>
        Play(
            PatternEnabled && !timings.IsNullOrEmpty(),
            component => component.Vibrate(timings!, milliseconds, repeat)
        );

    public void Vibrate(long[]? timings, float[]? amplitudes, long milliseconds, int repeat) =>
        Play(
            PatternEnabled && !timings.IsNullOrEmpty(),
            component => component.Vibrate(timings!, amplitudes, milliseconds, repeat)
        );

    private void Play(bool isPlayable, Action<IVibrationComponent> play)
    {
        // Cancelling comes before the check, so a request that is not playable, such as a length
        // of 0, still silences what was running.
        CancelVibration();
        if (!isPlayable || !Enabled)
            return;
        _playing.AddRange(_components.Where(component => component.Active));
        _playing.ForEach(play);
    }
}

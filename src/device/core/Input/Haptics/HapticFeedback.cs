/*
 * Gives each named effect a method without parameters and passes it through Play to the manager's
 * vibrator, which drops it when the settings forbid it and otherwise lets it replace whatever is
 * playing.
 */
namespace Kesh.InputSystem;

/// <summary>The named effects as methods that a widget's event can be wired to.</summary>
public sealed class HapticFeedback : Component
{
    public void HapticSelection() => Play(Vibrator.HapticType.Selection);

    public void HapticSuccess() => Play(Vibrator.HapticType.Success);

    public void HapticWarning() => Play(Vibrator.HapticType.Warning);

    public void HapticFailure() => Play(Vibrator.HapticType.Failure);

    public void HapticLightImpact() => Play(Vibrator.HapticType.LightImpact);

    public void HapticMediumImpact() => Play(Vibrator.HapticType.MediumImpact);

    public void HapticHeavyImpact() => Play(Vibrator.HapticType.HeavyImpact);

    private static void Play(Vibrator.HapticType type) => InputSystemManager.Instance.Vibrator.Vibrate(type);
}

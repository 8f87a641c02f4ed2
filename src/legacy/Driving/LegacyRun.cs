/*
 * Measures a run by its fixed steps rather than by wall time, then writes one line of JSON to
 * Summary and quits the host. The toxic figure is the wallet's change since OnStart, not its
 * balance.
 */
using System.Globalization;

namespace QuarnGame.Legacy.Driving;

/// <summary>What a prototype car did in a run without a window, which ends the run after a set time.</summary>
public sealed class LegacyRun(float seconds) : Component
{
    private int _toxicAtStart;
    private float _clock;

    public string? Summary { get; private set; }

    protected override void OnStart() => _toxicAtStart = Wallet.Instance().Toxic;

    protected override void OnFixedStep()
    {
        _clock += FrameClock.FixedStep;
        // Summary doubles as the done flag, so a step that comes after Quit can't rewrite the
        // result.
        if (_clock < seconds || Summary is not null)
            return;
        var driver = Host.Scenes.Find<LegacyDriver>();
        var autopilot = Host.Scenes.Find<LegacyAutopilot>();
        // Without a driver the list is empty and the trap counts come out as zero.
        var traps = driver?.Traps ?? [];
        Summary = string.Create(
            CultureInfo.InvariantCulture,
            $$"""{"seconds":{{_clock:0.0}},"toxic":{{Wallet.Instance().Toxic - _toxicAtStart}},"drifts":{{autopilot?.Drifts ?? 0}},"returns":{{driver?.Returns ?? 0}},"traps":{{traps.Count}},"armed":{{traps.Count(trap => trap.IsArmed)}}}"""
        );
        Host.Quit();
    }
}

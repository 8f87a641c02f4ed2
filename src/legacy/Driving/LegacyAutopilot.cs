using Game.Core;

namespace QuarnGame.Legacy.Driving;

/// <summary>
/// Drives a prototype car round its track without a player, and shows off what it can do: it drifts through the
/// corners, uses each power-up it is given, and now and then runs into the outer wall to be put back.
/// </summary>
public sealed class LegacyAutopilot(FrameInput input) : Component
{
    private const float LookAhead = 0.2f;
    private const float DriftHold = 1.4f;
    private const float DriftEvery = 6;

    private LegacyDriver _driver = null!;
    private float _clock;
    private float _drifting;
    private float _sinceDrift = DriftEvery;

    /// <summary>How often, in seconds, it steers into the wall.</summary>
    public float CrashEvery { get; init; } = 25;

    public int Drifts { get; private set; }

    protected override void OnCreated() => _driver = Object.Get<LegacyDriver>();

    protected override void OnFixedStep()
    {
        var dt = FrameClock.FixedStep;
        _clock += dt;
        _sinceDrift += dt;
        var track = _driver.Track;
        var here = track.TrackPosition(Object.Position);
        var ahead = track.SamplePosition((here + LookAhead) % track.TotalLength);
        var toAhead = (ahead - Object.Position).ProjectOnPlane(Vector3.UnitY);
        var angle = Maths.SignedAngle(Object.Forward.ProjectOnPlane(Vector3.UnitY), toAhead, Vector3.UnitY);
        var crashing = _clock % CrashEvery > CrashEvery - 3;
        input.Forward = 1;
        input.Turn = crashing ? 1 : Math.Clamp(angle / 12, -1, 1);

        // Now and then a drift is held through a curve, then let go for its boost.
        if (_drifting > 0)
        {
            _drifting -= dt;
            input.Trick = _drifting > 0;
        }
        else if (!crashing && _sinceDrift > DriftEvery && MathF.Abs(angle) > 10 && _driver.Model.Speed > 15)
        {
            (_drifting, _sinceDrift, input.Trick) = (DriftHold, 0, true);
            Drifts++;
        }
        input.PowerUp = _driver.CurrentPowerUp is not null && _clock % 2 < dt;
    }
}

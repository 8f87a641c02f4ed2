namespace Weftron;

/// <summary>Turns frame time into the tick that is due. On a client it runs a fixed delay behind the server's states.</summary>
public sealed class TimeController
{
    // A drift of more seconds than this is jumped over; a smaller one loses a share with every state.
    private const float TimeDriftDangerous = 0.6f;
    private const float TimeDriftBlend = 0.05f;

    private float _lastAbsTime;

    // The anchor: at the frame time _timeOffset the clock stands at _tickOffset.
    private float _timeOffset;
    private int _tickOffset;

    public float TickRate { get; private set; }
    public float TickLength { get; private set; }

    /// <summary>The frame time that counts as 0 on the match clock.</summary>
    public float StartTime { get; private set; }
    public TimeResult Result { get; private set; }

    /// <summary>
    /// A state has set the clock since <see cref="Result"/> was worked out, so that the result still tells the tick of
    /// the clock as it stood before; the next <see cref="UpdateTime"/> takes the new setting in.
    /// </summary>
    public bool WasSetSinceResult { get; private set; }
    public bool IsPaused { get; private set; }

    /// <summary>Seconds that a client's clock stays behind the newest state.</summary>
    public float InterpolationDelay { get; set; } = 0.06f;

    /// <summary>The last tick of the recording being played; −1 when unknown.</summary>
    public int FullTicks { get; set; } = -1;

    public void SetTickrate(TimeData rtm, float frames)
    {
        TickRate = frames;
        TickLength = 1 / frames;
        Start(rtm);
    }

    public void Start(TimeData td)
    {
        StartTime = _timeOffset = td.AbsTime;
        _tickOffset = 0;
    }

    public void UpdateTime(TimeData td)
    {
        _lastAbsTime = td.AbsTime;
        if (!IsPaused)
            UpdateFrameTime();
    }

    public void UpdateFrameTime()
    {
        var ticks = MathF.Floor((_lastAbsTime - _timeOffset) * TickRate);
        Result = new TimeResult(Math.Max(_tickOffset + (int)ticks, 0), (ticks + 1) * TickLength + _timeOffset);
        WasSetSinceResult = false;
    }

    public void Pause() => IsPaused = true;

    /// <summary>Jumps to a tick now.</summary>
    public void SetFrame(int frame)
    {
        _tickOffset = frame;
        StartTime = _lastAbsTime - TickLength * frame;
        _timeOffset = _lastAbsTime;
        UpdateFrameTime();
    }

    /// <summary>Snaps the clock to a state that has just arrived.</summary>
    /// <param name="age">
    /// Seconds between the state's arrival and this frame, which a busy machine can make long: the clock is set by when
    /// the state came, not by when a frame got round to reading it.
    /// </param>
    public void SetServerTime(int serverTick, float age = 0)
    {
        _tickOffset = 0;
        _timeOffset = AnchorFor(serverTick, age);
        WasSetSinceResult = true;
    }

    /// <summary>Nudges the clock towards a state that has just arrived.</summary>
    /// <param name="age">As for <see cref="SetServerTime"/>.</param>
    /// <param name="states">
    /// The states that arrived since the last nudge. Each takes its share of the drift, so that a machine whose frames
    /// come seldom, and each find several, keeps its clock as close to the server's as one that reads every state.
    /// </param>
    public void AdjustServerTime(int serverTick, float age = 0, int states = 1)
    {
        var error = AnchorFor(serverTick, age) - _timeOffset;
        if (MathF.Abs(error) > TimeDriftDangerous)
            SetServerTime(serverTick, age);
        else
            _timeOffset += (1 - MathF.Pow(1 - TimeDriftBlend, Math.Max(states, 1))) * error;
    }

    private float AnchorFor(int serverTick, float age) =>
        _lastAbsTime - MathF.Max(age, 0) + InterpolationDelay - TickLength * serverTick;
}

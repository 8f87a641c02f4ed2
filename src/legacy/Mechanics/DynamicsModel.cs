namespace Game.Core.Mechanics;

/// <summary>
/// The state of one prototype vehicle that its parts share: what the driver asks, what the ground probes found, and
/// the boosts, shield and tricks under way. <see cref="Dynamics"/> turns it into forces once a step.
/// </summary>
public sealed class DynamicsModel(Body body, Tricks tricks, VehicleSettings vehicleSettings)
{
    private readonly List<FrameTrigger> _frameTriggers = [];
    private ModelMessage _modelMessages;
    private SpeedFactor _speedFactor;
    private Shield _shield;
    private Vector3 _impulse;
    private Vector3 _impulsePosition;
    private bool _isDrifting;
    private float _driftTimer;
    private bool _hopTrick;

    public Body Body { get; } = body;
    public Tricks Tricks { get; } = tricks;
    public VehicleSettings VehicleSettings { get; } = vehicleSettings;

    public Vector3 GravityDirection { get; set; } = -Vector3.UnitY;
    public float GravityMagnitude { get; set; } = 9.8f;

    /// <summary>The four ground probes; a hit without a collider is a probe in the air.</summary>
    public RayHit[] Wheels { get; } = new RayHit[4];

    public float Acceleration { get; set; }
    public float Steering { get; set; }
    public float SteerDamping { get; set; }
    public float Speed { get; set; }
    public bool IsOutOfTrack { get; set; }
    public int DriftGrade { get; set; } = -1;

    public float CurrentSpeedFactor => _speedFactor.RemainingTime > 0 ? _speedFactor.Factor : 1;
    public SpeedFactor ActiveSpeedFactor => _speedFactor;
    public bool IsDirfring => _isDrifting;
    public float DriftTime => _driftTimer;
    public bool HasShield => _shield.Exists;
    public Shield ShieldState => _shield;

    public int GroundContacts
    {
        get
        {
            var count = 0;
            foreach (var wheel in Wheels)
            {
                if (wheel.Collider is not null)
                    count++;
            }
            return count;
        }
    }

    public Vector3 GroundNormal
    {
        get
        {
            var sum = Vector3.Zero;
            foreach (var wheel in Wheels)
            {
                if (wheel.Collider is not null)
                    sum += wheel.Normal;
            }
            return sum == Vector3.Zero ? -GravityDirection : Vector3.Normalize(sum);
        }
    }

    public Vector3 GravityVector => GravityDirection * GravityMagnitude;

    /// <summary>A hop trick waits; asking for one counts only above the trick's least speed.</summary>
    public bool HopTrick
    {
        get => _hopTrick;
        set
        {
            if (!value || Tricks.HopTrickSettings is null)
            {
                _hopTrick = false;
                return;
            }
            if (Speed > Tricks.HopTrickSettings.MinSpeed)
            {
                _hopTrick = true;
                AddTrigger(FrameTrigger.HopTrick);
            }
        }
    }

    public void PutMessage(ModelMessage message) => _modelMessages |= message;

    /// <summary>Clears the message when all its bits are set, and says whether they were.</summary>
    public bool TakeMessage(ModelMessage message)
    {
        if ((_modelMessages & message) != message)
            return false;
        _modelMessages &= ~message;
        return true;
    }

    public void AddTrigger(FrameTrigger trigger)
    {
        if (trigger != FrameTrigger.None)
            _frameTriggers.Add(trigger);
    }

    public bool HasTrigger(FrameTrigger trigger) => _frameTriggers.Contains(trigger);

    public void SetSpeedFactor(float factor, float duration) =>
        _speedFactor = _speedFactor with { Factor = factor, RemainingTime = duration };

    /// <summary>Takes a boost of higher priority than the one running, and pays its reward.</summary>
    public void SetSpeedFactor(int priority, float factor, float duration, int reward)
    {
        if (_speedFactor.Priority >= priority)
            return;
        _speedFactor = new SpeedFactor(priority, factor, duration);
        Wallet.Instance().AddToxic(reward, "speed_up");
    }

    public void AddImpulse(Vector3 impulse, Vector3 position) => (_impulse, _impulsePosition) = (impulse, position);

    public void SetShield(float duration) => _shield = new Shield(true, duration);

    public void DestroyShield() => _shield = new Shield(false, 0);

    public void StartDrifting() => (_isDrifting, DriftGrade, _driftTimer) = (true, -1, 0);

    public void StopDrifting(bool boost)
    {
        _isDrifting = false;
        if (boost && Tricks.DriftSettings is { } drift)
            drift.Resolve(_driftTimer, this);
        _driftTimer = 0;
    }

    public void ApplyHopTrick() => Tricks.HopTrickSettings?.Apply(this);

    public bool CheckTrickSurface(int wheelIndex) =>
        Tricks.HopTrickSettings is { } settings
        && Wheels[wheelIndex].Collider is { } collider
        && (settings.LayerMask & (1 << collider.Layer)) != 0;

    /// <summary>Counts down the boost and the shield, applies a waiting impulse, and closes the step.</summary>
    public void Integrate(float dt)
    {
        _speedFactor.RemainingTime -= dt;
        if (_speedFactor.RemainingTime < 0)
            _speedFactor.Priority = 0;
        _shield.RemainingTime -= dt;
        if (_shield.RemainingTime < 0)
            _shield.Exists = false;
        if (_impulse != Vector3.Zero)
        {
            Body.PushAt(_impulse / Body.Mass, _impulsePosition);
            _impulse = Vector3.Zero;
        }
        if (_isDrifting && Tricks.DriftSettings is { } drift)
        {
            _driftTimer += dt;
            DriftGrade = drift.GetGrade(_driftTimer);
        }
        if (HasTrigger(FrameTrigger.HopTrick))
            Tricks.PlayHopTrick();
        _frameTriggers.Clear();
    }

    /// <summary>A speed multiplier, kept until it runs out or a stronger one comes.</summary>
    public record struct SpeedFactor(int Priority, float Factor, float RemainingTime);

    public record struct Shield(bool Exists, float RemainingTime);
}

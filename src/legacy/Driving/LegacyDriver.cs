using Game.Core;
using Kesh.AssetValidation;

namespace QuarnGame.Legacy.Driving;

/// <summary>
/// Runs a prototype vehicle's parts once a fixed step, in order: input, gravity, the locomotion of the moment,
/// suspension, drag and stabilization, power-ups, the visuals, and last the integrator, which closes the step.
/// It puts the vehicle back on the track when it leaves it.
/// </summary>
public sealed class LegacyDriver : Component, ICollisionListener
{
    private readonly RoadLocomotion _road = new();
    private readonly HopLocomotion _hop = new();
    private Vehicle _vehicle = null!;
    private Body _body = null!;
    private DriverInput _input = null!;
    private Dynamics _dynamics = null!;
    private ILocomotion? _locomotion;
    private float _powerUpTimer;

    [ExpectNotNull]
    public required PositionTracker Track { get; init; }

    /// <summary>The trap that a vehicle lays, built behind it.</summary>
    public Template? SkidrindTemplate { get; init; }

    /// <summary>How long after using a power-up the vehicle is given the next one.</summary>
    public float PowerUpInterval { get; init; } = 3;

    public bool WithVibration { get; init; }

    public DynamicsModel Model { get; private set; } = null!;
    public PowerUp? CurrentPowerUp { get; private set; }
    public ILocomotion? Locomotion => _locomotion;
    public List<Skidrind> Traps { get; } = [];
    public int Returns { get; private set; }

    /// <summary>Hands the vehicle a power-up, in place of the one it held.</summary>
    public void Give(PowerUp powerUp)
    {
        CurrentPowerUp = powerUp;
        Model.DestroyShield();
    }

    public void OnCollisionBegan(in Collision collision) =>
        _vehicle.CollisionHandler.HandleCollision(collision, Model, WithVibration);

    protected override void OnCreated()
    {
        _vehicle = Object.Get<Vehicle>();
        _body = Object.Get<Body>();
        _input = new DriverInput(_vehicle.Input);
        _dynamics = new Dynamics(_vehicle.Settings);
        Model = new DynamicsModel(_body, _vehicle.Tricks, _vehicle.Settings);
    }

    protected override void OnFixedStep()
    {
        _input.Sample();
        var gravity = _vehicle.Gravity;
        Model.GravityDirection = gravity.Integrate(_body);
        Model.GravityMagnitude = gravity.Magnitude;

        Switch(ChooseLocomotion());
        _locomotion!.Integrate(_input, Model);
        if (_locomotion is ReturnLocomotion)
        {
            // Carried, it feels no force; but its boosts and shield run out as usual.
            Model.Integrate(FrameClock.FixedStep);
            return;
        }

        _vehicle.Suspension.Integrate(_body, Model);
        _vehicle.Drag.Integrate(_body, Model);
        _vehicle.Stabilization.Integrate(_body, Model);
        UsePowerUps();

        // The visuals read this step's triggers, which the integrator clears.
        _vehicle.SuspensionRig?.Integrate(Model);
        _vehicle.Visual.Integrate(_body, Model);
        _vehicle.Animation.Integrate(Model);
        _vehicle.Sound.Integrate(_body, Model);
        _vehicle.CameraMixer.Integrate(Model);
        _dynamics.Integrate(_body, Model);
    }

    private ILocomotion ChooseLocomotion()
    {
        if (_locomotion is ReturnLocomotion returning && !returning.IsDone)
            return returning;
        if (Model.IsOutOfTrack)
        {
            var place = Track.TrackPosition(_body.Position);
            var target = Track.SamplePosition(place) - Model.GravityDirection * _vehicle.Suspension.HoverPlane.Y;
            var heading = Maths.LookRotation(Track.SampleTangent(place).SafeNormalize(), Vector3.UnitY);
            _vehicle.ReturnLocomotion.SetTargetTransform(target, heading);
            Returns++;
            return _vehicle.ReturnLocomotion;
        }
        return _locomotion is ReturnLocomotion || Model.GroundContacts > 0 ? _road : _hop;
    }

    private void Switch(ILocomotion next)
    {
        if (next == _locomotion)
            return;
        _locomotion = next;
        next.Activate(Model);
    }

    private void UsePowerUps()
    {
        if (CurrentPowerUp is null)
        {
            _powerUpTimer += FrameClock.FixedStep;
            if (_powerUpTimer >= PowerUpInterval && _vehicle.PowerUpHandler.PowerUps.Randomize(0.5f) is { } drawn)
                Give(drawn);
        }
        else if (_input.PowerUp)
        {
            CurrentPowerUp.ExecuteActive(Model);
            (CurrentPowerUp, _powerUpTimer) = (null, 0);
        }
        else if (CurrentPowerUp.HasPassiveEffect())
            CurrentPowerUp.ExecutePassive(Model);
        if (Model.TakeMessage(ModelMessage.Skidrind))
            LayTrap();
    }

    private void LayTrap()
    {
        if (SkidrindTemplate is null)
            return;
        var muzzle = _vehicle.Weapons.SkidrindMuzzle?.Position ?? _body.Position - Object.Forward * 2;
        var trap = SkidrindTemplate.Build();
        trap.SetPose(muzzle, Object.Rotation);
        Object.Scene!.Add(trap);
        Traps.Add(trap.Get<Skidrind>());
    }
}

/*
 * Mount builds the wheel and its effects, and OnUpdate then drives them each frame from the
 * vehicle's shared VehicleWheelData. Until Mount has run, OnUpdate does nothing. Within a frame
 * the order matters: steering turns this object first, then the wheel settles on its hit, and the
 * marks are placed from the settled position. Effects that were not created stay null or empty, so
 * the same update code serves headless hosts and wheels with fewer effects.
 */
using Hostkit;
using Hostkit.Physics;
using QuarnGame.Core.Controllers;
using QuarnGame.Core.Track;

namespace QuarnGame.Core.Proxy;

/// <summary>
/// The place of one wheel on a body. Every frame it sets the wheel on its suspension hit, steers and rolls it, and
/// switches its tyre marks, dirt and drift smoke.
/// </summary>
public sealed class WheelMount : Component
{
    private const float SteeringAngle = 25;
    /// <summary>
    /// A rate per second: the share of the remaining turn made in a frame is this times the frame
    /// time, so 0.1 at 0.02 s.
    /// </summary>
    private const float SteeringSharpness = 5;
    private const float SettleSharpness = 25;
    private const float MarkLift = 0.05f;

    /// <summary>
    /// Shared by all mounts that have no trails, so it must never be filled; Mount assigns a new
    /// dictionary instead.
    /// </summary>
    private static readonly Dictionary<string, SceneObject> EmptyTrails = [];
    private static readonly Dictionary<string, ParticleEmitter> EmptySplatters = [];

    private WheelController? _wheel;
    private TrailRibbon? _roadTrails;
    private Dictionary<string, SceneObject> _surfaceTrails = EmptyTrails;
    private Dictionary<string, ParticleEmitter> _surfaceSplatters = EmptySplatters;
    private ParticleEmitter? _blurParticles;
    private ParticleEmitter? _driftParticles;
    private ParticleEmitter?[] _driftGrades = [];

    public int SuspensionIndex { get; init; }
    public bool Steering { get; init; }
    public bool EmitTrails { get; init; } = true;
    public bool UseDriftingParticles { get; init; }
    public Vector3 DriftEffectsOffset { get; init; }
    public Vector3 SplatterEffectsOffset { get; init; }
    public Vector3 BlurEffectsScale { get; init; } = Vector3.One;

    public void Mount(Template template)
    {
        var wheel = _wheel = template.Instantiate<WheelController>(Object);
        // Marks, dust and smoke are for the eye alone, and a host that draws nothing would only carry them about.
        if (Host.Options.IsHeadless)
            return;
        var effects = wheel.EffectsSettings;
        _roadTrails = effects.CreateRoadTrails(World()).Find<TrailRibbon>();
        _roadTrails?.Emitting = false;
        if (EmitTrails)
            _surfaceTrails = new()
            {
                ["sand"] = effects.CreateSandTrails(World()),
                ["grass"] = effects.CreateGrassTrails(World()),
            };
        // This switch also governs the dirt and blur effects, not the drift smoke alone.
        if (!UseDriftingParticles)
            return;
        _surfaceSplatters = new()
        {
            ["sand"] = effects.CreateSandSplatter(Object, SplatterEffectsOffset).Get<ParticleEmitter>(),
            ["grass"] = effects.CreateGrassSplatter(Object, SplatterEffectsOffset).Get<ParticleEmitter>(),
        };
        _blurParticles = effects.CreateBlurParticles(wheel.Object, BlurEffectsScale).Find<ParticleEmitter>();
        _driftParticles = effects.CreateDriftParticles(Object, DriftEffectsOffset).Find<ParticleEmitter>();
        _driftGrades = Array.ConvertAll(
            effects.CreateDriftGrades(Object, DriftEffectsOffset),
            grade => grade.Find<ParticleEmitter>()
        );
    }

    public void OnUpdate(in VehicleWheelData data)
    {
        // Covers a mount without a wheel and a suspension index beyond the hits delivered this
        // frame.
        if (_wheel is null || SuspensionIndex >= data.Hits.Length)
            return;
        var dt = (float)Host.Time.Delta;
        if (Steering)
        {
            // During a drift the wheels turn against the input: a direction of 1 gives 25 degrees
            // normally and −25 while drifting.
            var angle = data.SteeringDirection * SteeringAngle * (data.IsDrifting ? -1 : 1);
            Object.LocalRotation = Maths.Slerp(
                Object.LocalRotation,
                Maths.AngleAxis(angle, Vector3.UnitY),
                Math.Clamp(dt * SteeringSharpness, 0, 1)
            );
        }

        var hit = data.Hits[SuspensionIndex].Hit;
        // A hit whose collider can no longer be found is treated like no hit.
        var collider = hit.IsHit ? Host.Physics.FindCollider(hit.Collider) : null;
        if (collider is null)
        {
            _roadTrails?.Emitting = false;
            return;
        }
        var surface = collider.Object.Find<SpeedAffectionCollider>()?.Id ?? "";
        _roadTrails?.Emitting = surface.Length == 0 && data.IsDrifting && data.IsGrounded;

        var radius = _wheel.Radius;
        var wheel = _wheel.Object;
        // Height of the ground point in this mount's own space. With 0 the target below becomes
        // the radius, which the clamp cuts to 0, so the wheel goes to the top of its range.
        var contact = data.IsRepairing || (data.IsFinished && data.IsLocal) ? 0 : Object.ToLocalPoint(hit.Point).Y;
        var height = wheel.LocalPosition.Y;
        // The centre aims one radius above the contact. With radius 0.2, contact −0.3, height 0
        // and 0.02 s, the gap of −0.1 is halved and the height becomes −0.05.
        height = Math.Clamp(height + (contact + radius - height) * dt * SettleSharpness, -radius, 0);
        wheel.LocalPosition = wheel.LocalPosition with { Y = height };

        // The conjugate undoes the mount's rotation, steering included, so Z is the speed along
        // the direction the wheel points.
        var forwardSpeed = Quaternion.Conjugate(Object.Rotation).Rotate(data.Velocity).Z;
        // The wheel's lowest point, raised along the ground normal to keep the mark from sinking
        // into the surface.
        var mark = Object.ToWorldPoint(wheel.LocalPosition - Vector3.UnitY * radius) + hit.Normal * MarkLift;
        _roadTrails?.Object.Position = mark;
        // Trails move even while silent, so that one switched on starts at the wheel.
        foreach (var (key, trail) in _surfaceTrails)
        {
            trail.Position = mark;
            trail.Find<TrailRibbon>()?.Emitting = key == surface && data.IsGrounded;
        }
        foreach (var (key, splatter) in _surfaceSplatters)
            SetParticlesPlaying(splatter, key == surface && data.IsGrounded);

        // A grade of −1 plays the plain smoke and matches no index in the loop. Grades past the
        // end use the last effect: with three effects, 5 becomes 2.
        if (_driftGrades.Length > 0)
        {
            SetParticlesPlaying(_driftParticles, data.IsDrifting && data.DriftingGrade < 0);
            var grade = Math.Min(data.DriftingGrade, _driftGrades.Length - 1);
            for (var i = 0; i < _driftGrades.Length; i++)
                SetParticlesPlaying(_driftGrades[i], data.IsDrifting && i == grade);
        }
        else
            SetParticlesPlaying(_driftParticles, data.IsDrifting);
        SetParticlesPlaying(_blurParticles, surface.Length > 0 && data.IsGrounded);

        // Distance over radius is the angle in radians, turned into degrees here: 10 units per
        // second for 0.02 s on radius 0.2 is 1 radian, about 57.3 degrees.
        wheel.LocalRotation *= Maths.AngleAxis(forwardSpeed * dt * 180 / (radius * MathF.PI), Vector3.UnitX);
    }

    private static void SetParticlesPlaying(ParticleEmitter? particles, bool playing)
    {
        // Called every frame, so only a change of state may pass; particles already emitted live
        // on after a stop.
        if (particles is null || particles.IsPlaying == playing)
            return;
        if (playing)
            particles.Play(withChildren: true);
        else
            particles.Stop(withChildren: true, clear: false);
    }

    // Marks stay where they were laid, so they belong to the scene and not to the car.
    private SceneObject? World() => null;
}

using System.Numerics;

namespace Hostkit;

/// <summary>One particle: in the world, or in the emitter's frame if it follows that.</summary>
public record struct Particle(
    Vector3 Position,
    Vector3 Velocity,
    float Size,
    float Angle,
    float Spin,
    float Age,
    float Lifetime,
    Color Tint
);

/// <summary>Emits particles. Whether it plays is known in every host; the particles exist only where they are drawn.</summary>
public sealed class ParticleEmitter(ParticleStyle style) : Renderer
{
    private const int MostParticles = 1000;

    private Particle[] _particles = [];
    private int _count;
    private float _owed;
    private double _startedAt = double.NegativeInfinity;
    private double _stopsAt = double.NegativeInfinity;
    private Vector3? _lastPosition;

    public ParticleStyle Style { get; set; } = style;
    public bool PlayOnEnable { get; set; }

    /// <summary>
    /// How many of its bursts may be alive at once, for one that is played again before its last has died away, such as
    /// a shower for each car that passes. Room for them is made with the scene.
    /// </summary>
    public int BurstsAtOnce { get; init; } = 1;

    /// <summary>Whether it has been started and has neither been stopped nor run out.</summary>
    public bool IsPlaying => IsRunning && Host.Time.Now < _stopsAt;

    public ReadOnlySpan<Particle> Particles => _particles.AsSpan(0, _count);

    // As many as the style keeps alive at once, with a margin for a frame's worth, so that the store is made once.
    private int Peak =>
        (int)
            Math.Clamp(
                Style.Burst * Math.Max(BurstsAtOnce, 1) + MathF.Ceiling(Style.Rate * (Style.Lifetime.Max + 0.25f)) + 1,
                8,
                MostParticles
            );

    /// <summary>Starts emitting, or starts over.</summary>
    public void Play(bool withChildren = true)
    {
        if (withChildren)
            ForEachBelow(Object, static emitter => emitter.Start());
        else
            Start();
    }

    /// <summary>Stops emitting. Live particles finish their lives unless they are cleared.</summary>
    public void Stop(bool withChildren = true, bool clear = false)
    {
        if (withChildren)
            ForEachBelow(
                Object,
                clear ? static emitter => emitter.Halt(clear: true) : static emitter => emitter.Halt(clear: false)
            );
        else
            Halt(clear);
    }

    /// <summary>Moves the particles on and emits new ones. The window calls it once a frame.</summary>
    public void Simulate(float seconds)
    {
        var keptSpeed = MathF.Exp(-Style.Drag * seconds);
        for (var i = _count - 1; i >= 0; i--)
        {
            ref var particle = ref _particles[i];
            particle.Age += seconds;
            particle.Velocity = particle.Velocity * keptSpeed + Style.Acceleration * seconds;
            particle.Position += particle.Velocity * seconds;
            particle.Angle += particle.Spin * seconds;
            if (particle.Age >= particle.Lifetime)
                particle = _particles[--_count];
        }

        if (IsPlaying && Host.Time.Now - _startedAt < Style.Duration)
            _owed += Style.Rate * seconds;
        else if (_owed < 1)
            return;
        var (position, rotation) = Style.FollowsEmitter
            ? (default, Quaternion.Identity)
            : Interpolated.DrawnPoseOf(Object);
        var travel = position - (_lastPosition ?? position);
        _lastPosition = position;
        for (; _owed >= 1; _owed--)
        {
            // Spread along the way that the emitter came, or a fast one would leave clumps.
            if (_count < MostParticles)
                Emit(position - travel * Random.Shared.NextSingle(), rotation, travel / seconds);
        }
    }

    protected override void OnEnabled()
    {
        base.OnEnabled();
        // Made when the scene is, rather than in the frame that first needs it.
        if (_particles.Length == 0)
            _particles = new Particle[Peak];
        if (PlayOnEnable)
            Start();
    }

    protected override void OnDisabled()
    {
        base.OnDisabled();
        Halt(clear: true);
    }

    private static void ForEachBelow(SceneObject target, Action<ParticleEmitter> action)
    {
        foreach (var component in target.Components)
        {
            if (component is ParticleEmitter emitter)
                action(emitter);
        }
        foreach (var child in target.Children)
            ForEachBelow(child, action);
    }

    // Not the host's numbers: drawing must not change what a seeded game does.
    private static float Draw((float Min, float Max) range) =>
        float.Lerp(range.Min, range.Max, Random.Shared.NextSingle());

    private void Start()
    {
        if (!IsPlaying)
            _lastPosition = null;
        _startedAt = Host.Time.Now;
        _stopsAt = _startedAt + (Style.Rate > 0 ? Style.Duration : 0) + Style.Lifetime.Max;
        _owed = Style.Burst;
    }

    private void Halt(bool clear)
    {
        _stopsAt = double.NegativeInfinity;
        if (clear)
            (_count, _owed) = (0, 0);
    }

    private void Emit(Vector3 origin, Quaternion rotation, Vector3 emitterVelocity)
    {
        if (_count == _particles.Length)
            Array.Resize(ref _particles, Math.Min(MostParticles, Math.Max(_count * 2, Peak)));
        var along = Draw((MathF.Cos(Style.Spread * Maths.DegreesToRadians), 1));
        var (sin, cos) = MathF.SinCos(Draw((0, MathF.Tau)));
        var aside = MathF.Sqrt(1 - along * along);
        var heading = rotation * Maths.FromTo(Vector3.UnitY, Style.Direction);
        var offset = Style.Volume * new Vector3(Draw((-0.5f, 0.5f)), Draw((-0.5f, 0.5f)), Draw((-0.5f, 0.5f)));
        _particles[_count++] = new Particle(
            origin + rotation.Rotate(offset),
            heading.Rotate(new Vector3(cos * aside, along, sin * aside)) * Draw(Style.Speed)
                + emitterVelocity * Style.InheritedVelocity,
            Draw(Style.Size),
            Angle: Style.Spin == default ? 0 : Draw((0, 360)),
            Draw(Style.Spin),
            Age: 0,
            Draw(Style.Lifetime),
            Style.Tints.Evaluate(Draw((0, 1)))
        );
    }
}

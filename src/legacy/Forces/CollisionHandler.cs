/*
 * Sorts a hit by the other object's layer and records its outcome on the DynamicsModel, which acts
 * on it later. Track bounds only raise a flag, while solid layers end the drift, cut the speed and
 * queue a push.
 */
using Kesh.InputSystem;
using Utils;

namespace QuarnGame.Legacy.Forces;

/// <summary>What a hit does: the track's bounds send the vehicle back, anything solid stuns and pushes it.</summary>
public sealed class CollisionHandler
{
    private static readonly long[] Timings = [40, 40, 40, 40, 40];
    private static readonly float[] Amplitudes = [0.8f, 0.5f, 0, 0.8f, 0];

    public int LayerMask { get; init; } = PhysicsScene.AllLayers;
    public int TrackBoundsMask { get; init; }
    public float StunSpeedFactor { get; init; }
    public float StunDuration { get; init; } = 0.3f;
    public float Impulse { get; init; } = 1000;
    public float MinFxCollisionSpeed { get; init; } = 20;
    public ParticleEmitter? CollisionParticleSystem { get; init; }

    public void HandleCollision(in Collision collision, DynamicsModel model, bool withVibration)
    {
        var layer = 1 << collision.Other.Layer;
        // Bounds are tested first, so a layer in both masks never stuns.
        if ((layer & TrackBoundsMask) != 0)
        {
            model.IsOutOfTrack = true;
            AnalyticsUtils.TrackEvent("race/out_of_track");
            return;
        }
        if ((layer & LayerMask) == 0)
            return;
        model.StopDrifting(false);
        // This overload ignores priority, so the stun replaces even a running boost.
        model.SetSpeedFactor(StunSpeedFactor, StunDuration);
        // The model keeps one impulse until its next Integrate, so a second hit before then
        // replaces this one.
        model.AddImpulse(collision.Normal * Impulse, collision.Point);
        // Slow hits still stun and push; they only skip the vibration and particles.
        if (collision.RelativeVelocity.Length() < MinFxCollisionSpeed)
            return;
        if (withVibration)
            InputSystemManager.Instance.Vibrator.Vibrate(Timings, Amplitudes, 500, 1);
        if (CollisionParticleSystem is { } particles)
        {
            particles.Object.Position = collision.Point;
            particles.Play();
        }
    }
}

/*
 * Each frame resolves the world and the environment from the root scope, computes a steering input
 * for the locally controlled car, and hands it to the environment's input source. The sampler and
 * the view are kept from frame to frame and are given up through Release when the track changes,
 * when either object can no longer be resolved, or when the component is destroyed.
 */
using Hostkit;
using QuarnGame.Core.Settings;
using QuarnGame.Core.Track;
using QuarnGame.Foundation.Systems;
using QuarnGame.Foundation.Track;
using QuarnGame.Scopes;

namespace QuarnGame.Core.Weftron;

/// <summary>
/// Steers the player's car in a networked race as a bot would, through the same input that keys give, since only the
/// authority runs bots.
/// </summary>
public sealed class RemoteAutopilot(BotStats stats) : Component
{
    private TrackSampler _sampler;
    private TrackDescriptor? _track;
    private View? _own;

    protected override void OnFrame()
    {
        var root = RootScope.Current;
        if (
            !root.TryResolveProperty<World>(out var world)
            || !root.TryResolveProperty<EnvironmentOptions>(out var environment)
            || environment.TrackDescriptor is not { } track
        )
        {
            Release();
            return;
        }
        // Creating the sampler and the view is kept to a change of track; in between, the view is
        // only updated.
        if (_track != track)
        {
            Release();
            (_track, _sampler) = (track, track.CreateSampler(Allocator.Persistent));
            _own = world
                .CreateView()
                .Require<LocalInputTag>()
                .Require<Position>()
                .Require<Rotation>()
                .Require<TrackSample>();
        }
        _own!.Update();
        foreach (var car in _own)
        {
            var input = BotSimpleControlSystem.Drive(
                _sampler,
                stats,
                car.Get<Position>(),
                car.Get<Rotation>(),
                car.Get<TrackSample>()
            );
            environment.InputSource.SetSteering(input.Steering, input.Trick);
            // One car is enough: the first match is steered and the rest are skipped. With no
            // match, no input is set this frame.
            return;
        }
    }

    protected override void OnDestroyed() => Release();

    private void Release()
    {
        // A set track means that the sampler is allocated, so repeated calls do nothing and the
        // persistent memory is freed once.
        if (_track is null)
            return;
        _own?.Dispose();
        _sampler.Dispose();
        (_track, _own) = (null, null);
    }
}

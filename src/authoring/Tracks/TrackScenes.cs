using Hostkit;
using QuarnGame.Core.Track;
using QuarnGame.Core.TrackBuilding;

namespace QuarnGame.Authoring.Tracks;

/// <summary>One scene for each packaged track, under the track's id: the track as the race needs it, and its look.</summary>
internal static class TrackScenes
{
    public static void Register(Host host)
    {
        foreach (var id in TrackBuilder.List(host.Assets))
            host.Scenes.Register(
                id,
                () =>
                    [
                        TrackDressing.Dress(
                            TrackBuilder.Load(host.Assets, id),
                            TrackLook.Load(host.Assets, id),
                            host.Assets.Settings<VehicleTriggersRegistry>(),
                            drawn: !host.Options.IsHeadless
                        ),
                    ]
            );
    }
}

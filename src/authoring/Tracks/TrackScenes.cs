using Hostkit;
using QuarnGame.Core.TrackBuilding;

namespace QuarnGame.Authoring;

/// <summary>One scene for each packaged track, under the track's id.</summary>
internal static class TrackScenes
{
    public static void Register(Host host)
    {
        foreach (var id in TrackBuilder.List(host.Assets))
            host.Scenes.Register(id, () => [TrackBuilder.Load(host.Assets, id).Build()]);
    }
}

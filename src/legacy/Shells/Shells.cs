using Kesh.NativeServices.Extensions.CrashReports;

namespace Prototype.Match
{
    /// <summary>The prototype's match scene set-up, which nothing starts any more.</summary>
    public class MatchBootstrap : Component
    {
        public SceneObject? PlayerModel { get; init; }
        public string[] Questions { get; init; } = [];
        public string DefaultTrack { get; init; } = "";
        public string DefaultVehicle { get; init; } = "";
        public string DefaultWheels { get; init; } = "";
    }

    public sealed class MultiplayerBootstrap : MatchBootstrap
    {
        public SceneObject? Loading { get; init; }
    }

    public sealed class RoomConnection : Component;
}

namespace Game.Core
{
    /// <summary>A prototype player and the name over its car.</summary>
    public sealed class Player : Component
    {
        public SceneObject? NickNameMesh { get; init; }
    }

    /// <summary>A prototype track: where its tracker is, and where cars start.</summary>
    public sealed class TrackDescriptor : Component
    {
        public PositionTracker? PositionTracker { get; init; }
        public SceneObject[] SpawnPositions { get; init; } = [];
    }

    /// <summary>Which model a prototype vehicle shows.</summary>
    public sealed class VehiclePreset
    {
        public Template? ViewPrefab { get; init; }
    }
}

namespace Prototype.Scripts.Context
{
    /// <summary>Two developer actions that test the crash reporter.</summary>
    public sealed class DevService
    {
        public void CrashReportsNonFatal()
        {
            Log.Info("[DevService] CrashReports NonFatal");
            CrashReports.ThrowNonFatal(new InvalidOperationException("Test exception"));
        }

        public void CrashReportsFatal()
        {
            Log.Info("[DevService] CrashReports Fatal");
            CrashReports.Crash();
        }
    }
}

using Hostkit;
using Kesh.AssetValidation;
using QuarnGame.Core.Controllers;
using QuarnGame.Foundation;

namespace QuarnGame.Core.Presentation;

/// <summary>The finish lane's stage: it takes the player's car out of the race and shows it off in slow motion.</summary>
public sealed class FinishLaneController : Component
{
    [ExpectNotNull]
    public required VirtualCamera VirtualCamera { get; init; }

    [ExpectNotNull]
    public required FinishLaneTimeline Timeline { get; init; }

    [ExpectNotNull]
    public required SceneObject VehicleParent { get; init; }

    public void OnLoaded(Simulation simulation, BodyController body)
    {
        body.DetachView(VehicleParent);
        // The stage's own camera takes over from the race camera, which is off from now on.
        VirtualCamera.Object.Active = true;
        Object.FindBelow<Camera>(includeInactive: true)?.Object.Active = true;
        VirtualCamera.Object.Active = true;
        Timeline.OnLoaded(simulation);
    }
}

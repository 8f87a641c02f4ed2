using QuarnGame.Core.Controllers;
using QuarnGame.Core.Factories;
using QuarnGame.Core.Settings;

namespace QuarnGame.Core.Presentation;

/// <summary>After every tick, puts each vehicle's view where its rigid body is, unless the view has been detached.</summary>
public sealed class VehiclePositionPresenter(World world, ref EnvironmentOptions options)
    : AfterSimulationLoopPresenter(world)
{
    private readonly List<BodyController> _controllers = new(16);
    private readonly VehicleFactory _factory = options.VehicleFactory;

    protected override void OnLoopEvent(LoopEvent loopEvent)
    {
        try
        {
            _factory.GetControllers(_controllers);
            foreach (var controller in _controllers)
            {
                if (controller.View is { } view)
                    view.SetPose(controller.Body.Position, controller.Body.Rotation);
            }
        }
        finally
        {
            _controllers.Clear();
        }
    }
}

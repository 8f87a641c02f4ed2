using System.Runtime.CompilerServices;
using Hostkit;
using QuarnGame.Core.Controllers;
using QuarnGame.Core.Factories;
using QuarnGame.Core.Settings;

namespace QuarnGame.Core.Presentation;

/// <summary>
/// Puts each vehicle's view where it is seen, unless the view has been detached. A car that this game simulates is
/// seen where its rigid body is, after every tick. A car that only follows a server's word is seen in every frame
/// where the race draws it: its body stands at the server's last state, while the drawn pose runs on from there and
/// blends each new state in, and its name label is put by that same pose.
/// </summary>
public sealed class VehiclePositionPresenter : AfterSimulationLoopPresenter
{
    private readonly List<BodyController> _controllers = new(16);
    private readonly VehicleFactory _factory;

    public VehiclePositionPresenter(World world, ref EnvironmentOptions options)
        : base(world)
    {
        _factory = options.VehicleFactory;
        Lifetime.Retain(world.Subscribe<UpdateLoop>(LoopEvent.BeforeExecute, new EveryFrame(this)));
    }

    protected override void OnLoopEvent(LoopEvent loopEvent) => Pose(remote: false);

    // Compiled optimised at its first call: a race runs it hot from its first lap, faster than its precompiled form.
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void Pose(bool remote)
    {
        try
        {
            _factory.GetControllers(_controllers);
            foreach (var controller in _controllers)
            {
                if (controller.View is not { } view || IsRemote(controller.Vehicle) != remote)
                    continue;
                // The body's steps would otherwise be blended into a pose that is already smooth.
                if (controller.Steps is { } steps && steps.Enabled == remote)
                    steps.Enabled = !remote;
                if (!remote)
                    Follow(view, controller);
                else if (World.TryGetComponent(controller.Vehicle, out ViewPosition position))
                    view.SetPose(position.Value, World.GetComponent<ViewRotation>(controller.Vehicle).Value);
            }
        }
        finally
        {
            _controllers.Clear();
        }
    }

    // A view on its body only needs to sit at the body's origin, which it keeps until a frame poses it elsewhere.
    private static void Follow(SceneObject view, BodyController controller)
    {
        if (view.Parent != controller.Body.Object)
            view.SetPose(controller.Body.Position, controller.Body.Rotation);
        else if (view.LocalPosition != Vector3.Zero || view.LocalRotation != Quaternion.Identity)
            view.SetLocalPose(Vector3.Zero, Quaternion.Identity);
    }

    private bool IsRemote(Entity vehicle) =>
        vehicle.IsValid && World.IsAlive(vehicle) && World.HasComponent<RemoteTag>(vehicle);

    private sealed class EveryFrame(VehiclePositionPresenter presenter) : ILoopEventListener
    {
        // A race without a car that follows a server's word has nothing to pose in a frame.
        public void OnEvent(LoopEvent loopEvent)
        {
            if (presenter.World.GetTableSize<RemoteTag>() > 0)
                presenter.Pose(remote: true);
        }
    }
}

/*
 * Gathers the interpolated poses of the shown ammo into three parallel arrays from the world's
 * view arena, and hands them to the ammo factory in a single call.
 */
namespace QuarnGame.Core.Presentation;

/// <summary>Every frame, shows mines and missiles at their interpolated poses.</summary>
public sealed class AmmoPosePresenter : AfterUpdateLoopPresenter
{
    private readonly IAmmoFactory _factory;
    private readonly Group _view;

    public AmmoPosePresenter(World world, IAmmoFactory factory)
        : base(world)
    {
        _factory = factory;
        // An entity is shown only once it has all three components, so one still without a view
        // pose is left out.
        _view = CreateView().Require<PowerUpView>().Require<ViewPosition>().Require<ViewRotation>();
    }

    protected override void OnLoopEvent(LoopEvent loopEvent)
    {
        _view.Update();
        var length = _view.Length;
        var (views, positions, rotations) = (
            World.ViewArena.TakeClean<ViewId>(length),
            World.ViewArena.TakeClean<Vector3>(length),
            World.ViewArena.TakeClean<Quaternion>(length)
        );
        // Index i must mean the same view in all three arrays.
        for (var i = 0; i < length; i++)
        {
            var row = _view[i];
            (views[i], positions[i], rotations[i]) = (
                row.Get<PowerUpView>().Id,
                row.Get<ViewPosition>().Value,
                row.Get<ViewRotation>().Value
            );
        }
        _factory.UpdatePoses(views, positions, rotations);
    }
}

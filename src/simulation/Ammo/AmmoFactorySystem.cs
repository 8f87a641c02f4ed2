/*
 * Creates views for ammunition that has a pose but no PowerUpView yet. Execute handles mines and
 * missiles in separate groups: the factory writes one view per member, then Attach poses the views
 * and adds them as components. Both groups exclude PowerUpView, so that component is what keeps an
 * entity from being given a second view.
 */
namespace QuarnGame.Foundation.Systems;

/// <summary>Gives new mines and missiles, whether launched here or received, their views and what drawing needs.</summary>
public sealed class AmmoFactorySystem(IAmmoFactory factory) : ComponentSystem
{
    private Group _mineGroup = null!;
    private Group _missileGroup = null!;

    protected override void Initialize()
    {
        _mineGroup = CreateGroup().Require<Mine, Position, Rotation>().Exclude<PowerUpView>();
        _missileGroup = CreateGroup().Require<Missile, Position, Rotation>().Exclude<PowerUpView>();
    }

    protected override void Execute(float timeDelta)
    {
        if (!_mineGroup.IsEmpty)
        {
            // The slice runs in the group's order, which is what pairs each view with its entity
            // here and in Attach.
            var views = Arena.Take<ViewId>(_mineGroup.Length);
            factory.CreateViews(_mineGroup.GetComponents<Mine>(), views);
            Attach(_mineGroup, views);
        }

        if (!_missileGroup.IsEmpty)
        {
            var views = Arena.Take<ViewId>(_missileGroup.Length);
            factory.CreateViews(_missileGroup.GetComponents<Missile>(), views);
            Attach(_missileGroup, views);
            // MissileDistanceSystem and MissileMovementSystem both require TrackSample and
            // MissileDistance, so a missile does not fly until it has been through here.
            _missileGroup.AddComponents<TrackSample>();
            _missileGroup.AddComponents<ResetTrackSampleTag>();
            _missileGroup.AddComponents<MissileDistance>();
        }
    }

    private void Attach(Group ammo, Slice<ViewId> views)
    {
        // The views are posed before they are attached, so they start out at the ammunition's own
        // place.
        factory.UpdatePoses(
            views,
            ammo.GetComponents<Position>().Reinterpret<Vector3>(),
            ammo.GetComponents<Rotation>().Reinterpret<Quaternion>()
        );
        ammo.AddComponents(views.Reinterpret<PowerUpView>());
        ammo.AddInterpolatedPose();
        ammo.AddComponents<PredictionCorrection>();
        ammo.AddComponents<PrevPredictionCorrection>();
    }
}

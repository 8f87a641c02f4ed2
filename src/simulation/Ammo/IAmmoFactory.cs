namespace QuarnGame.Foundation.Factories;

/// <summary>Makes, places and releases the scene's objects for mines and missiles.</summary>
public interface IAmmoFactory
{
    /// <summary>Writes a new handle for each mine into <paramref name="views"/>.</summary>
    void CreateViews(Slice<Mine> mines, Slice<ViewId> views);

    /// <summary>Writes a new handle for each missile into <paramref name="views"/>.</summary>
    void CreateViews(Slice<Missile> missiles, Slice<ViewId> views);

    void UpdatePoses(Slice<ViewId> views, Slice<Vector3> positions, Slice<Quaternion> rotations);

    void DestroyViews(Slice<ViewId> views);
}

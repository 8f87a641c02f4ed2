using Hostkit;
using QuarnGame.Core.Controllers;
using QuarnGame.Utilities;

namespace QuarnGame.Core.Factories;

/// <summary>Shows mines and missiles, with instances that it borrows from the view factory.</summary>
public sealed class AmmoFactory(ViewFactory factory, AmmoFactory.Templates templates) : IAmmoFactory, IDisposable
{
    private readonly ViewItemsCollection<ViewItem> _views = new(64);

    public void CreateViews(Slice<Mine> mines, Slice<ViewId> views)
    {
        _views.AllocateViews(views);
        foreach (var view in views)
            _views[view].Load(factory, templates.Mine);
    }

    public void CreateViews(Slice<Missile> missiles, Slice<ViewId> views)
    {
        _views.AllocateViews(views);
        for (var i = 0; i < views.Length; i++)
            _views[views[i]].Load(factory, missiles[i].ToLeader ? templates.MissileToFirst : templates.MissileToNext);
    }

    public void UpdatePoses(Slice<ViewId> views, Slice<Vector3> positions, Slice<Quaternion> rotations)
    {
        for (var i = 0; i < views.Length; i++)
            _views[views[i]].SetPose(positions[i], rotations[i]);
    }

    public void DestroyViews(Slice<ViewId> views) => _views.FreeViews(views);

    public void Dispose() => _views.Dispose();

    /// <summary>The paths of the three templates.</summary>
    public sealed record Templates(string Mine, string MissileToNext, string MissileToFirst);

    private sealed class ViewItem : IViewItem
    {
        private Vector3 _position;
        private Quaternion _rotation = Quaternion.Identity;
        private ViewFactory.Descriptor _descriptor;

        public void Load(ViewFactory factory, string template)
        {
            _descriptor = factory.Retain<AmmoController>(template);
            Show().WrapErrors();
        }

        public void SetPose(Vector3 position, Quaternion rotation)
        {
            (_position, _rotation) = (position, rotation);
            if (_descriptor.TryGetInstance(out SceneObject? instance))
                instance.SetPose(position, rotation);
        }

        public void Release() => _descriptor = _descriptor.Release();

        private async Task Show()
        {
            await _descriptor.Load();
            // The ammunition may have flown on while its template was loading.
            SetPose(_position, _rotation);
        }
    }
}

using Hostkit;
using QuarnGame.Core.Controllers;
using QuarnGame.Core.Settings;
using QuarnGame.Utilities;

namespace QuarnGame.Core.Factories;

/// <summary>Shows mines and missiles, with instances that it borrows from the view factory.</summary>
public sealed class AmmoFactory(ViewFactory factory, AmmoFactory.Templates templates) : IAmmoFactory, IDisposable
{
    private readonly ViewItemsCollection<ViewItem> _views = new(64);

    /// <summary>
    /// Builds, while a race loads, the views of every kind of ammunition that it shows, as many of each as may show at
    /// once, with the items that keep them. The first shot of the race then shows one that waits. A host that draws
    /// nothing has no use for them.
    /// </summary>
    public Task Prepare(PowerUpsSettings powerUps)
    {
        if (Host.Current.Options.IsHeadless)
            return Task.CompletedTask;
        // Every kind that the settings know, since a race may switch power-ups on after it has loaded.
        var loads = new List<Task>();
        var atOnce = 0;
        foreach (var kind in Kinds(powerUps))
        {
            if (!powerUps.IsPowerUpConfigured(kind.FiredBy))
                continue;
            atOnce += kind.AtOnce;
            loads.Add(factory.Prepare<AmmoController>(kind.Template, kind.AtOnce));
        }
        _views.Reserve(atOnce);
        return Task.WhenAll(loads);
    }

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

    /// <summary>
    /// Each ammunition with the power-up that fires it, its template as the settings name it and how many of it may
    /// show at once: what a race makes ready comes from the table of power-ups, so a row with ammunition is prepared
    /// with no other change.
    /// </summary>
    public static Kind[] Kinds(PowerUpsSettings powerUps) =>
        [
            .. PowerUpKinds
                .All.Where(kind => kind.Ammo is not null)
                .Select(kind => new Kind(kind.Type, kind.Ammo!.Template(powerUps), kind.Ammo.AtOnce(powerUps))),
        ];

    /// <summary>The paths of the ammunition's templates.</summary>
    public sealed record Templates(string Mine, string MissileToNext, string MissileToFirst);

    /// <summary>The ammunition that a power-up fires: the template of its view, and how many of it may show at once.</summary>
    public sealed record Kind(PowerUpType FiredBy, string Template, int AtOnce);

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

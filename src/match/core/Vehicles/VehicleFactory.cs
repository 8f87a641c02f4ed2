using System.Globalization;
using Hostkit;
using QuarnGame.Core.Controllers;
using QuarnGame.Core.Physics;
using QuarnGame.Core.Presentation;
using QuarnGame.Core.Proxy;
using QuarnGame.Scopes;
using QuarnGame.Services;
using QuarnGame.Utilities;

namespace QuarnGame.Core.Factories;

/// <summary>Puts each vehicle together from a body, wheels and a driver, and gives its body to the race's physics.</summary>
public sealed class VehicleFactory(
    World world,
    HostkitPhysics physics,
    IRootScope root,
    VehicleFactory.Templates templates
) : IVehicleFactory, IDisposable
{
    public const string BodiesFolder = "Bodies/";
    public const string WheelsFolder = "Wheels/";
    public const string DriverPath = "Drivers/Default";

    /// <summary>How many paints each body comes in: its own, which the garage shows, and then the repaints.</summary>
    public const int Paints = 8;

    private readonly ViewItemsCollection<ViewItem> _views = new(16);
    private readonly Dictionary<string, Task<Template>> _loads = [];

    /// <summary>
    /// Loads every template. A vehicle has no body until its templates are there, and after this it gets one in the
    /// very tick that asks for it.
    /// </summary>
    public Task Preload() =>
        Task.WhenAll(
            templates
                .Bodies.SelectMany(body => Enumerable.Range(0, Paints).Select(paint => PaintedBodyPath(body, paint)))
                .Concat(templates.Wheels.Select(wheel => WheelsFolder + wheel))
                .Append(DriverPath)
                .Select(LoadTemplate)
        );

    public VehicleViewTemplate GetTemplate(string body, string wheel) =>
        new(Array.IndexOf(templates.Bodies, body), Array.IndexOf(templates.Wheels, wheel));

    public void CreateViews(Slice<Entity> entities, Slice<VehicleViewTemplate> viewTemplates, Slice<ViewId> views)
    {
        _views.AllocateViews(views);
        for (var i = 0; i < entities.Length; i++)
        {
            var (body, wheel) = viewTemplates[i];
            var item = _views[views[i]];
            (item.BodyPath, item.ViewModel) = (BodiesFolder + templates.Bodies[body], default);
            var painted = PaintedBodyPath(templates.Bodies[body], PaintOf(entities[i]));
            LoadViews(item, entities[i], painted, WheelsFolder + templates.Wheels[wheel]).WrapErrors();
        }
    }

    public void DestroyViews(Slice<ViewId> views) => _views.FreeViews(views);

    /// <summary>The template of a body in one of its <see cref="Paints"/>; paint 0 is the body's own.</summary>
    public static string PaintedBodyPath(string body, int paint) =>
        paint == 0 ? BodiesFolder + body : $"{BodiesFolder}{body}/{paint.ToString(CultureInfo.InvariantCulture)}";

    /// <summary>
    /// The paint that a driver of this name wears, in the garage and in every race, whichever car number the race
    /// gives them: the same name always comes to the same paint, on every device.
    /// </summary>
    public static int PaintOf(string driverName)
    {
        if (driverName.Length == 0)
            return 0;
        // FNV-1a over the name's characters: unlike a string's own hash, the same in every process.
        var hash = 2166136261u;
        foreach (var character in driverName)
            hash = (hash ^ character) * 16777619u;
        return (int)(hash % Paints);
    }

    /// <summary>
    /// A car wears its driver's paint (<see cref="PaintOf(string)"/>), unless a car of the same body that comes before
    /// it wears it already: then it takes the next that none of those wears, so that a field of one body is still told
    /// apart. Players come before bots, and each in the order of their cars' numbers; names and numbers are the same
    /// on every device that draws the race and in its recording, and bots race only on the device that runs them.
    /// </summary>
    private int PaintOf(Entity car)
    {
        if (!world.TryGetComponent(car, out BodyDefinition body))
            return 0;
        using var cars = world.SelectEntities<BodyDefinition>(Allocator.Temp);
        List<(bool IsBot, ushort Number, Entity Car)> field = [];
        foreach (var other in cars)
        {
            if (world.GetComponent<BodyDefinition>(other).Id == body.Id)
                field.Add(
                    (world.HasComponent<BotStats>(other), world.GetComponentOrDefault<NetworkEntity>(other).Id, other)
                );
        }
        field.Sort();
        Span<bool> taken = stackalloc bool[Paints];
        foreach (var (_, _, other) in field)
        {
            var paint = PaintOf(world.TryGetBuffer<PlayerName>(other, out var name) ? name.GetString() : "");
            for (var tries = 0; tries < Paints && taken[paint]; tries++)
                paint = (paint + 1) % Paints;
            taken[paint] = true;
            if (other == car)
                return paint;
        }
        return 0;
    }

    public string GetBodyPath(ViewId view) => _views[view].BodyPath;

    /// <summary>The vehicle's body, or null while it is loading.</summary>
    public BodyController? GetBodyController(ViewId view) => _views[view].Controller;

    /// <summary>Appends every body that is still in the scene, in the order of the view ids.</summary>
    public void GetControllers(IList<BodyController> output)
    {
        foreach (var item in _views)
        {
            if (item.Controller.IsAlive())
                output.Add(item.Controller);
        }
    }

    /// <summary>Appends a view model for each id; it is empty while the vehicle is loading.</summary>
    public void GetViewModels(Slice<ViewId> views, List<VehicleViewModel> output)
    {
        foreach (var view in views)
            output.Add(_views[view].ViewModel);
    }

    public void Dispose() => _views.Dispose();

    private Task<Template> LoadTemplate(string path) =>
        _loads.TryGetValue(path, out var load) ? load : _loads[path] = LoadResource.Template(root, path);

    private async Task LoadViews(ViewItem item, Entity entity, string bodyPath, string wheelPath)
    {
        var cancellation = item.BeginLoad();
        var (body, wheel, driver) = (await Next(bodyPath), await Next(wheelPath), await Next(DriverPath));

        var controller = item.Controller = ProxyUtility.Instantiate<BodyController>(
            body,
            world.GetComponentOrDefault<Position>(entity).Value,
            world.TryGetComponent(entity, out Rotation rotation) ? rotation.Value : Quaternion.Identity,
            new EntityProxyContext(world, entity)
        );
        controller.MountWheels(wheel);
        controller.MountDriver(driver);
        // Its effects are switched off until a shield or a boost shows them.
        Host.Current.Get<RenderScene>().PrepareAll(controller.Object);
        item.ViewModel = new VehicleViewModel(controller);

        // From the next step on the entity follows its body, so a flying start has to be handed over now.
        controller.Body.Velocity = world.GetComponentOrDefault<Velocity>(entity).Value;
        item.PhysicsBody = physics.AddBody(controller.Body, entity);
        world.AddComponent(entity, item.PhysicsBody.Reference);

        async Task<Template> Next(string path)
        {
            var template = await LoadTemplate(path);
            cancellation.ThrowIfCancellationRequested();
            return template;
        }
    }

    /// <summary>The names of all views of bodies and of wheels. A <see cref="VehicleViewTemplate"/> points into them.</summary>
    public sealed record Templates(string[] Bodies, string[] Wheels);

    private sealed class ViewItem : IViewItem
    {
        private CancellationTokenSource? _cancellation;

        public string BodyPath { get; set; } = "";

        public BodyDescriptor PhysicsBody { get; set; }

        public VehicleViewModel ViewModel { get; set; }

        public BodyController? Controller { get; set; }

        public CancellationToken BeginLoad() => (_cancellation = new()).Token;

        public void Release()
        {
            PhysicsBody = PhysicsBody.Release();
            _cancellation?.Cancel();
            Controller?.Cleanup();
        }
    }
}

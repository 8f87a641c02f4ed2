using System.Globalization;
using Hostkit;
using QuarnGame.Core.Controllers;
using QuarnGame.Core.Physics;
using QuarnGame.Core.Presentation;
using QuarnGame.Core.Proxy;
using QuarnGame.Core.Settings;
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
            (item.Car, item.Body, item.WheelPath, item.Paint) = (
                entities[i],
                body,
                WheelsFolder + templates.Wheels[wheel],
                -1
            );
        }
        Paint();
    }

    // Every drawn car wears the paint that the field of its body asks of it now; one whose paint a newcomer has taken,
    // as a friend who sorts before it and wears the same in his garage, is drawn anew in its new paint. Cars arrive
    // before the race starts, so such a change is seen on the grid.
    private void Paint()
    {
        _paintedOwn = OwnCar();
        foreach (var (body, cars) in FieldsByBody())
        {
            var paints = AssignPaints([.. cars.Select(item => Describe(item.Car))]);
            for (var i = 0; i < cars.Count; i++)
            {
                var item = cars[i];
                if (item.Paint == paints[i])
                    continue;
                item.ReleaseBody();
                item.Paint = paints[i];
                var painted = PaintedBodyPath(templates.Bodies[body], paints[i]);
                LoadViews(item, item.Car, painted, item.WheelPath).WrapErrors();
            }
        }
    }

    // The player's own car when the views were last painted; none before he has one.
    private Entity _paintedOwn;

    /// <summary>
    /// A car that becomes the player's own after its view was made, as his car given back to him when his game comes
    /// back to a race, is painted as his own, and the other cars of its body make room for it. Nothing changes
    /// otherwise, so that a car keeps its paint for as long as it races.
    /// </summary>
    public void UpdatePaints()
    {
        if (OwnCar() is var own && own != default && own != _paintedOwn)
            Paint();
    }

    // Allocates nothing, since it runs every tick.
    private Entity OwnCar()
    {
        // Where nobody drives and nothing is replayed, as on a server, no car is this device's own.
        var tables = world.TableManager;
        if (
            _device is not { RecordedName.Length: > 0 }
            && tables.GetKeys(tables.GetComponentType<LocalInputTag>()).IsEmpty
        )
            return default;
        foreach (var item in _views)
            if (item.Car != default && world.IsAlive(item.Car) && IsOwn(item.Car))
                return item.Car;
        return default;
    }

    /// <summary>
    /// The car that this device drives, or in a recording played here the one under the name of the profile that
    /// watches it.
    /// </summary>
    private bool IsOwn(Entity car) =>
        world.HasComponent<LocalInputTag>(car) || _device?.IsRecordedCar(world, car) == true;

    private readonly DeviceProfile? _device = DeviceProfile.Find();

    private Dictionary<int, List<ViewItem>> FieldsByBody()
    {
        Dictionary<int, List<ViewItem>> fields = [];
        foreach (var item in _views)
        {
            if (item.Car == default || !world.IsAlive(item.Car))
                continue;
            if (!fields.TryGetValue(item.Body, out var cars))
                fields[item.Body] = cars = [];
            cars.Add(item);
        }
        return fields;
    }

    private PaintedCar Describe(Entity car)
    {
        var isOwn = IsOwn(car) && OwnProfile is { Length: > 0 };
        // The player's own car wears his own paint, which his profile gives, whatever his name; another car is known
        // by its profile only where the race was told it, and otherwise by its driver's name.
        var key =
            isOwn ? OwnProfile!
            : world.TryGetBuffer<ProfileId>(car, out var profile) && profile.GetString() is { Length: > 0 } id ? id
            : world.TryGetBuffer<PlayerName>(car, out var name) ? name.GetString()
            : "";
        return new(key, world.HasComponent<BotStats>(car), world.GetComponentOrDefault<NetworkEntity>(car).Id, isOwn);
    }

    /// <summary>The profile of the player on this device, if he has one.</summary>
    private string? OwnProfile =>
        root.FindScope<QuarnGame.Services.Client.MetaClient>()?.PlayerId is { Length: > 0 } id ? id
        : _device?.ProfileId is { Length: > 0 } stored ? stored
        : null;

    public void DestroyViews(Slice<ViewId> views) => _views.FreeViews(views);

    /// <summary>The template of a body in one of its <see cref="Paints"/>; paint 0 is the body's own.</summary>
    public static string PaintedBodyPath(string body, int paint) =>
        paint == 0 ? BodiesFolder + body : $"{BodiesFolder}{body}/{paint.ToString(CultureInfo.InvariantCulture)}";

    /// <summary>
    /// The paint that a driver wears, in the garage and in every race, whichever car number the race gives them: the
    /// same profile, or for a driver whose profile the race does not know the same name, always comes to the same
    /// paint, on every device. A player's own garage and races go by his profile, so that a new name keeps his paint.
    /// </summary>
    public static int PaintOf(string driver)
    {
        if (driver.Length == 0)
            return 0;
        // FNV-1a over the characters: unlike a string's own hash, the same in every process.
        var hash = 2166136261u;
        foreach (var character in driver)
            hash = (hash ^ character) * 16777619u;
        return (int)(hash % Paints);
    }

    /// <summary>
    /// One car of a field of one body, as its paint goes: what its driver's paint follows (his profile or his name),
    /// whether a bot drives it, its number, and whether it is the car of the player on this device.
    /// </summary>
    public readonly record struct PaintedCar(string Name, bool IsBot, ushort Number, bool IsOwn = false);

    /// <summary>
    /// The paints of a field of cars of one body. Each wears its driver's paint (<see cref="PaintOf(string)"/>), the
    /// one that the garage shows, unless another car of the field comes before it and wears the same: then it takes
    /// the next paint that no car wears, so that a field of one body is still told apart. The player's own car comes
    /// first, so that he always sees it in his own paint; then players before bots, and names before names in ordinal
    /// order, so that the same friends wear the same paints in every race,
    /// whoever joined first; the number settles only between drivers of one name. Names and numbers are the same on
    /// every device that draws the race and in its recording; bots are known as such only where they are driven.
    /// </summary>
    public static int[] AssignPaints(IReadOnlyList<PaintedCar> field)
    {
        var order = Enumerable
            .Range(0, field.Count)
            .OrderBy(i => !field[i].IsOwn)
            .ThenBy(i => field[i].IsBot)
            .ThenBy(i => field[i].Name, StringComparer.Ordinal)
            .ThenBy(i => field[i].Number)
            .ToArray();
        var paints = new int[field.Count];
        Span<bool> taken = stackalloc bool[Paints];
        foreach (var i in order)
        {
            var own = PaintOf(field[i].Name);
            paints[i] = taken[own] ? -1 : own;
            taken[own] = true;
        }
        foreach (var i in order)
        {
            if (paints[i] >= 0)
                continue;
            var own = PaintOf(field[i].Name);
            var paint = own;
            for (var step = 1; step < Paints && taken[paint]; step++)
                paint = (own + step) % Paints;
            // A field of more cars than paints shares them.
            paints[i] = taken[paint] ? own : paint;
            taken[paints[i]] = true;
        }
        return paints;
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

        /// <summary>The car that the view shows; none while the view is free.</summary>
        public Entity Car { get; set; }

        public int Body { get; set; }

        public string WheelPath { get; set; } = "";

        /// <summary>The paint that the view wears or loads; −1 before it has one.</summary>
        public int Paint { get; set; } = -1;

        public BodyDescriptor PhysicsBody { get; set; }

        public VehicleViewModel ViewModel { get; set; }

        public BodyController? Controller { get; set; }

        public CancellationToken BeginLoad() => (_cancellation = new()).Token;

        /// <summary>Gives up the body that the view has made or is making, so that it can be made again.</summary>
        public void ReleaseBody()
        {
            PhysicsBody = PhysicsBody.Release();
            _cancellation?.Cancel();
            Controller?.Cleanup();
            (Controller, ViewModel) = (null, default);
        }

        public void Release()
        {
            ReleaseBody();
            (Car, Paint) = (default, -1);
        }
    }
}

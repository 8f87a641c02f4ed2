namespace QuarnGame.Core.Settings;

/// <summary>Remembers each driver's name from when it is first seen, so that it can be shown after they have left.</summary>
public sealed class PlayerNameRegistry : ILoopEventListener, IDisposable
{
    private readonly Dictionary<NetworkEntity, string> _names = [];
    private readonly IDisposable _subscription;
    private readonly View _view;

    public PlayerNameRegistry(World world)
    {
        _subscription = world.Subscribe<SimulationLoop>(LoopEvent.AfterExecute, this);
        _view = world.CreateView().Require<NetworkEntity>().RequireBuffer<PlayerName>();
    }

    /// <summary>Every name seen so far.</summary>
    public IEnumerable<string> Names => _names.Values;

    /// <summary>Raised with each name when it is first seen.</summary>
    public event Action<string>? NameAdded;

    /// <summary>The name, or an empty text.</summary>
    public string GetName(NetworkEntity networkEntity) => _names.GetValueOrDefault(networkEntity, "");

    public void OnEvent(LoopEvent loopEvent)
    {
        _view.Update();
        foreach (var driver in _view)
        {
            if (_names.ContainsKey(driver.Get<NetworkEntity>()))
                continue;
            var name = driver.Buffer<PlayerName>().GetString();
            _names.Add(driver.Get<NetworkEntity>(), name);
            NameAdded?.Invoke(name);
        }
    }

    public void Dispose()
    {
        _view.Dispose();
        _subscription.Dispose();
    }
}

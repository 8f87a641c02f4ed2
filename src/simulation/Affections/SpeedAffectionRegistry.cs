using Hostkit;

namespace QuarnGame.Foundation.Registry;

/// <summary>The speed presets, and which of them each surface of the current track asks for.</summary>
public sealed class SpeedAffectionRegistry
    : AffectionRegistry<SpeedAffection>,
        ISpeedAffectionRegistry,
        ICollisionAffectionRegistry
{
    private readonly Dictionary<int, int> _surfaces = [];

    public CommonPresets CommonPresets { get; private set; }

    /// <exception cref="KeyNotFoundException">There is no preset of that name.</exception>
    public SpeedAffectionPreset GetPreset(string name) =>
        Presets.IndexOf(name) is >= 0 and var index
            ? new SpeedAffectionPreset(index)
            : throw new KeyNotFoundException($"There is no speed affection named '{name}'");

    /// <summary>The request that an area's trigger volume makes.</summary>
    public SpeedAffectionPreset GetAreaPreset(int colliderId, string name) =>
        GetPreset(name) with
        {
            ColliderId = colliderId,
        };

    /// <summary>Has every wheel that stands on the collider ask for the named preset.</summary>
    public void Register(int colliderId, string colliderName, string id)
    {
        var index = Presets.IndexOf(id);
        if (index < 0)
            Log.Error($"[SpeedAffection] Unable to register '{colliderName}': preset '{id}' not found");
        else if (!_surfaces.TryAdd(colliderId, index))
            Log.Error($"[SpeedAffection] Unable to register '{colliderName}': hash already registered");
        else
            Log.Debug($"[SpeedAffection] {colliderName} registered at {colliderId} with preset '{id}'");
    }

    public void Unregister(int colliderId) => _surfaces.Remove(colliderId);

    public bool TryGetPreset(int hash, out SpeedAffectionPreset preset)
    {
        var found = _surfaces.TryGetValue(hash, out var index);
        preset = new SpeedAffectionPreset(index, hash);
        return found;
    }

    protected override void OnLoaded()
    {
        base.OnLoaded();
        CommonPresets = new CommonPresets(GetPreset("none"), GetPreset("leap-trick"));
    }
}

namespace Orvanta.Sandbox;

/// <summary>The player's live entities, as game code may use them.</summary>
public sealed class PlayerScope
{
    private readonly Player _player;

    internal PlayerScope(Player player) => _player = player;

    public IProfile Profile => _player.Profile;
    public IInventory Inventory => _player.Inventory;
    public IWallet Wallet => _player.Wallet;
    public IExperiments Experiments => _player.Experiments;
    public ISchedule Schedule => _player.Schedule;
}

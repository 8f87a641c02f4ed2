namespace Orvanta.Infrastructure;

/// <summary>
/// What a host keeps of a player between operations, so that each need not load them again. It serves one
/// operation at a time; the host does the locking.
/// </summary>
public sealed class PlayerState(IPlayerSession session)
{
    private readonly PlayerReusableOperationContext _context = new();

    public IPlayerSession Session { get; } = session;
    public PlayerId PlayerId { get; } = session.PlayerId;
    public Player? Player { get; private set; }

    /// <summary>The version of the stored data that <see cref="Player"/> reflects.</summary>
    public Option<PlayerDataVersion> Version { get; private set; }

    /// <summary>The version of the catalog that <see cref="Player"/> was built with.</summary>
    public Option<CatalogVersion> LastUsedCatalog { get; set; }

    /// <summary>The game's models over the cached entities, by type.</summary>
    public Dictionary<Type, object> DomainModels { get; } = [];

    /// <summary>The context of the cached entities; it stands for whichever operation is running.</summary>
    public IOperationContext ReusableContext => _context;

    public void AttachOperationContext(IOperationContext context) => _context.Attach(context);

    public void DetachOperationContext() => _context.Detach();

    public void SetPlayer(PlayerDataVersion version, Player player) =>
        (Version, Player) = (Option.Some(version), player);

    public void UpdatePlayerVersion(PlayerDataVersion version) => Version = Option.Some(version);

    /// <summary>Forgets the cached player, so that the next operation loads the stored one.</summary>
    public void DetachPlayer()
    {
        (Version, Player) = (default, null);
        DomainModels.Clear();
    }
}

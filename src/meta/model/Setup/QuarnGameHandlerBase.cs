/*
 * Gives a derived handler its player's views and services, reading each one from the single scope
 * that InitWith stores, so InitWith has to run before any of the properties is used.
 */
namespace QuarnGame.Model.Setup;

/// <summary>The base of the game's handlers: the player and the services, in the game's terms.</summary>
public abstract class QuarnGameHandlerBase : HandlerTrait, IInitWith<QuarnPlayerScope>
{
    /// <summary>
    /// Null until InitWith has run; reading a property earlier, such as in a handler's constructor,
    /// throws a NullReferenceException.
    /// </summary>
    private QuarnPlayerScope _scope = null!;

    protected QuarnPlayer Player => _scope.Player;
    protected QuarnProfile Profile => Player.Profile;
    protected QuarnWallet Wallet => Player.Wallet;
    protected QuarnInventory Inventory => Player.Inventory;
    protected QuarnCatalog Catalog => Player.Catalog;
    protected ExperimentsSnapshot Experiments => Player.Experiments;
    protected RaceEventRotationService RaceEventService => _scope.RaceEventRotationService;
    protected ContentUnlockService ContentUnlockService => _scope.ContentUnlockService;

    public void InitWith(QuarnPlayerScope scope) => _scope = scope;
}

using QuarnGame.Model.Players;

namespace Utils;

/// <summary>The player's balance as the lobby shows it.</summary>
public sealed class WalletModel : ReactiveModel
{
    public int Toxic
    {
        get;
        set => Mark(ref field, value);
    }

    public void Apply(QuarnWallet wallet)
    {
        Toxic = wallet.Toxic;
        NotifyIfChanged();
    }
}

namespace Orvanta.Sandbox.AdminPanel;

/// <summary>Gives a player money or, with a negative amount, takes it away.</summary>
public sealed class AddCurrencyCommand : ICommand, IAdminPanelCommand
{
    public string? Currency;
    public int Amount;
}

/// <summary>Carries out <see cref="AddCurrencyCommand"/>.</summary>
public sealed class AddCurrencyCommandHandler(IWallet wallet) : CommandHandler<AddCurrencyCommand>
{
    protected override void Execute(AddCurrencyCommand command)
    {
        var currency = Currency.ValueOf(Ensure.NotBlank(command.Currency, nameof(command.Currency)));
        if (command.Amount >= 0)
            wallet.Grant(command.Amount, currency, CurrencySource.AdminPanel);
        else
            wallet.Withdraw(Math.Abs(command.Amount), currency);
    }
}

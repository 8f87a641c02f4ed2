/*
 * Adds Delta to the toxic of a player listed in DeveloperAccounts and throws for others before the
 * wallet is touched.
 */
namespace QuarnGame.Commands;

/// <summary>A developer's cheat: toxic out of nowhere.</summary>
public sealed class AddToxicCommand : ICommand
{
    public int Delta;
}

internal sealed class AddToxicCommandHandler(DeveloperAccounts developers)
    : QuarnGameHandlerWithAnalytics,
        ICommandHandler<AddToxicCommand>
{
    private const string AnalyticsSource = "cheat";

    public void Handle(ICommandContext context, AddToxicCommand command)
    {
        if (!developers.Contains(context.PlayerId))
            throw new CommandRestrictedException();

        Wallet.GrantToxic(command.Delta, CurrencySource.Gift, Analytics, AnalyticsSource, AnalyticsSource, "");
        // Comes after the grant, because what is unlocked depends on the new balance.
        UnlockContent();
    }
}

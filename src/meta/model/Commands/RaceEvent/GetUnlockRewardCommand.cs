namespace QuarnGame.Commands.RaceEvent;

/// <summary>Collects the bonus that comes with a slot's current race event, if it is still there.</summary>
public sealed class GetUnlockRewardCommand : ICommand
{
    public string? SlotId;
}

internal sealed class GetUnlockRewardCommandHandler
    : QuarnGameHandlerWithAnalytics,
        ICommandHandler<GetUnlockRewardCommand>
{
    private const string Source = "event_cap";

    public void Handle(ICommandContext context, GetUnlockRewardCommand command)
    {
        if (RaceEventService.ClaimUnlockReward(command.SlotId) is not { } amount)
            return;
        Wallet.GrantToxic(amount, CurrencySource.Farm, Analytics, Source, Source, "");
        UnlockContent();
    }
}

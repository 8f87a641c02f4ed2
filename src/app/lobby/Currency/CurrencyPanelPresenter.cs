/*
 * Drains the wallet's entries one at a time: each is shown as a reward for a fixed time while its
 * number counts down to zero and the balance counts to the wallet's cached amount. Construction, a
 * wallet change and the end of a pause each start this loop, and a pause cancels it through the
 * shared token and sends both numbers straight to their targets.
 */
namespace QuarnGame.Presenters;

/// <summary>Shows the toxic balance, and each rise of it as a reward that is counted over into the balance.</summary>
public sealed class CurrencyPanelPresenter : Presenter, ISubscriber
{
    public const string AmountId = "currency/amount";
    public const string RewardAmountId = "currency/reward-amount";
    public const string RewardSourceId = "currency/reward-source";
    public const string ShowRewardId = "currency/show-reward";

    /// <summary>
    /// Outlasts both counts at their nominal delays: the slowest, a distance of 99, takes 99 steps
    /// of 16.4 ms, about 1.6 s.
    /// </summary>
    private static readonly TimeSpan RewardTime = TimeSpan.FromSeconds(2);

    private readonly WalletChanger _wallet;
    private readonly AnimatedCurrencyPresenter _currencyPanelPresenter;
    private readonly AnimatedCurrencyPresenter _rewardPanelPresenter;
    private readonly IMutableProperty<int>? _rewardSource;
    private readonly IMutableProperty<bool> _showReward;
    private readonly RoutineToken _entryLoops = new();

    public CurrencyPanelPresenter(IViewModel viewModel, WalletChanger wallet)
    {
        _wallet = wallet;
        _currencyPanelPresenter = new(viewModel.GetInteger(AmountId), wallet.CachedAmount);
        _rewardPanelPresenter = new(viewModel.GetInteger(RewardAmountId), 0);
        _rewardSource = viewModel.GetInteger(RewardSourceId, required: false);
        _showReward = viewModel.GetBoolean(ShowRewardId);

        Lifetime.Retain(_currencyPanelPresenter).Retain(_rewardPanelPresenter).Retain(_entryLoops).Retain(wallet, this);
        OnChanged();
    }

    public void OnChanged() => ShowEntries(_entryLoops.Token).WrapErrors();

    public void OnPause(bool pause)
    {
        _currencyPanelPresenter.OnPause(pause);
        _rewardPanelPresenter.OnPause(pause);
        if (pause)
        {
            _entryLoops.Cancel();
            _showReward.Value = false;
        }
        else
            ShowEntries(_entryLoops.Restart()).WrapErrors();
    }

    private async Task ShowEntries(CancellationToken token)
    {
        // A missing entry ends the loop, and so does one whose amount is zero or less.
        while (!token.IsCancellationRequested && _wallet.GetEntry() is { Amount: > 0 } entry)
        {
            _rewardSource.SetValue((int)entry.Source);
            // Set at once, so that the count to zero below starts from the full amount: 100 falls
            // in 50 steps of 2.
            _rewardPanelPresenter.SetValue(entry.Amount);
            _currencyPanelPresenter.SetNewValue(_wallet.CachedAmount);
            _rewardPanelPresenter.SetNewValue(0);
            _showReward.Value = true;
            try
            {
                await Host.Current.Delay(RewardTime, token);
            }
            finally
            {
                // Also when a pause or the screen's end cuts the wait short, so that no reward is left showing.
                _showReward.Value = false;
            }
        }
    }
}

namespace QuarnGame.Screens;

/// <summary>A lobby screen over a view model, with the bindings that most of them need. All end with the screen.</summary>
public abstract class ViewModelScreen(IViewModel viewModel) : BaseLobbyScreen
{
    private const int CheatAmount = 1000;

    private readonly HashSet<string> _leading = new(StringComparer.Ordinal);
    private CurrencyPanelPresenter? _currencyPanelPresenter;

    protected IViewModel ViewModel => viewModel;

    /// <summary>Handles an event that the view model must have, before any screen that it leads to.</summary>
    protected void On(string eventId, Action action)
    {
        // Showing the next screen ends this one and its subscriptions at once, so a later handler would never hear it.
        if (_leading.Contains(eventId))
            throw new InvalidOperationException(
                $"The event \"{eventId}\" already leads to a screen: a handler bound after that is never called."
            );
        Lifetime.Retain(viewModel.GetEvent(eventId), action);
    }

    /// <summary>
    /// Lets an event that the view model must have lead to a screen, after its handlers; none may be bound to it later.
    /// A template without the button fails here, as with <see cref="On"/>, rather than leaving a button that does
    /// nothing.
    /// </summary>
    protected void Leads(string eventId, ScreenDefinition target)
    {
        _leading.Add(eventId);
        Lifetime.Retain(viewModel.GetEvent(eventId), new GotoScreenPresenter(Root, target));
    }

    private void PresentCurrency() =>
        _currencyPanelPresenter = new CurrencyPanelPresenter(viewModel, Root.Resolve<WalletChanger>()).DisposeWith(
            Lifetime
        );

    /// <summary>Shows the balance in a counter that opens the trophy road, and that pays a developer for each click.</summary>
    protected void PresentToxicCounter()
    {
        PresentCurrency();
        if (Host.Options.IsDebug)
            Lifetime.Retain((Root, viewModel).AddToxic(LobbyProperties.ToxicClickId, CheatAmount));
        Leads(LobbyProperties.ToxicClickId, ScreenDefinition.TrophyRoad);
    }

    protected override void OnPause(bool paused) => _currencyPanelPresenter?.OnPause(paused);
}

namespace QuarnGame.Presenters;

/// <summary>Shows a screen at every notification.</summary>
public sealed class GotoScreenPresenter(IRootScope root, ScreenDefinition target) : ISubscriber
{
    public void OnChanged() => root.Show(target);
}

/// <summary>Moving between the lobby's screens.</summary>
public static class ScreenPresentationExtensions
{
    /// <summary>Starts showing a screen. The present one is destroyed at once, and its subscriptions with it.</summary>
    public static void Show(this IRootScope root, ScreenDefinition definition) =>
        root.ExecuteCommand(new ShowScreen(definition)).WrapErrors();

    /// <summary>Lets a button lead to a screen. A view model without the property gets no binding.</summary>
    public static IDisposable? GotoScreen(
        this (IRootScope Root, IViewModel ViewModel) screen,
        ScreenDefinition definition,
        ViewModelProperty property
    ) => screen.ViewModel.LookupProperty(property.Key)?.Subscribe(new GotoScreenPresenter(screen.Root, definition));
}

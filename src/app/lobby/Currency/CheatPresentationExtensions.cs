namespace QuarnGame.Presenters;

/// <summary>The developer's buttons.</summary>
public static class CheatPresentationExtensions
{
    /// <summary>Asks for toxic at every notification of a property that the view model must have.</summary>
    public static IDisposable? AddToxic(
        this (IRootScope Root, IViewModel ViewModel) screen,
        ViewModelProperty property,
        int amount
    ) =>
        screen
            .ViewModel.LookupProperty(property.Key)!
            .Subscribe(() => screen.Root.ExecuteCommand(new CheatAddToxic(amount)).WrapErrors());
}

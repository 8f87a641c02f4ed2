namespace QuarnGame.Screens.Vehicles;

/// <summary>Lists every vehicle, beside the one in the garage and its stats.</summary>
public sealed class PickVehicleScreen(IViewModel viewModel) : ViewModelScreen(viewModel)
{
    protected override void OnAttached()
    {
        Leads(LobbyProperties.GoBackId, ScreenDefinition.Previous);
        Leads(LobbyProperties.GoHomeId, ScreenDefinition.Default);
        Lifetime.Retain(new PickVehicleScreenPresenter(Root, ViewModel));
        PresentToxicCounter();
    }
}

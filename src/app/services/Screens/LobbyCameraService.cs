namespace QuarnGame.Services;

/// <summary>Lets the screens choose between the garage's cameras, through the view model that drives those.</summary>
public sealed class LobbyCameraService(IViewModel viewModel) : Scope
{
    public const string PickVehicleCamPriorityId = "pick-vehicle-cam-priority";

    private IMutableProperty<int>? _priority;

    public void SetPriority(int cameraPriority) => _priority.SetValue(cameraPriority);

    protected override Task OnEnter()
    {
        _priority = viewModel.GetInteger(PickVehicleCamPriorityId);
        return Task.CompletedTask;
    }
}

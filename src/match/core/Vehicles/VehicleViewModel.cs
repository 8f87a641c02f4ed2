using QuarnGame.Core.Controllers;

namespace QuarnGame.Core.Presentation;

/// <summary>The properties of one vehicle's view model. The default value stands for a vehicle that is still loading.</summary>
public readonly struct VehicleViewModel(BodyController controller)
{
    public bool IsCreated { get; } = controller.ViewModel is not null;
}

using Hostkit;
using ReactiveBindings;

namespace QuarnGame.Core.Controllers;

/// <summary>The root of a driver. Its view model is given the values of the vehicle that it sits in.</summary>
public sealed class DriverController : Component
{
    public ViewModel? ViewModel => Object.Find<ViewModel>();
}

using ReactiveBindings;

namespace QuarnGame.Core.Presentation;

/// <summary>While its flag is set, the player's car is never sent back for driving the wrong way.</summary>
public sealed class DevMatchToolLocalWrongWayPresenter(World world, IViewModel viewModel)
    : DevMatchToolPresenter(world, viewModel.GetBoolean(DevMatchToolsProperties.WrongWayKey))
{
    private readonly IMutableProperty<bool> _flag = viewModel.GetBoolean(DevMatchToolsProperties.WrongWayKey);

    protected override void Act(Member vehicle)
    {
        if (_flag.Value)
            vehicle.Add<WrongWayDisabledTag>();
        else
            vehicle.Remove<WrongWayDisabledTag>();
    }
}

/*
 * Rebuilds each vehicle's total mass from its base mass on every update, with a configured extra
 * for overdrive and another for control assist.
 */
namespace QuarnGame.Foundation.Systems;

/// <summary>Makes vehicles under overdrive or control assist harder to push.</summary>
public sealed class TotalMassSystem(SimulationOptions options) : GroupSystem
{
    private readonly IContactResolutionSettings _settings = options.Settings.ContactResolution;

    protected override Group Select(Group entities) => entities.Require<Mass, TotalMass>();

    protected override void Update(float timeDelta)
    {
        foreach (var car in Group)
        {
            // Starts from Mass, not from the old total, so extras never pile up and vanish with
            // their component.
            car.Get<TotalMass>().Value =
                car.Get<Mass>().Value
                + (car.Has<Overdrive>() ? _settings.OverdriveMassComponent : 0)
                + (car.Has<ControlAssistTag>() ? _settings.AssistMassComponent : 0);
        }
    }
}

namespace QuarnGame.Foundation.Systems;

/// <summary>Keeps the local vehicle's assist in step with the player's switch.</summary>
public sealed class ControlAssistStateSystem(IInputSettings inputSettings) : GroupSystem
{
    protected override Group Select(Group entities) => entities.Require<LocalInputTag>();

    protected override void Update(float timeDelta)
    {
        foreach (var car in Group)
        {
            if (inputSettings.IsControlAssistOn == car.Has<ControlAssistTag>())
                continue;
            if (inputSettings.IsControlAssistOn)
            {
                car.Add<ControlAssistTag>();
            }
            else
            {
                // Only tagged vehicles are scanned, so a factor left behind would correct for ever.
                car.Remove<ControlAssistTag>();
                car.Remove<ControlAssistFactor>();
            }
        }
    }
}

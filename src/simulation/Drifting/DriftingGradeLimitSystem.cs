/*
 * Lowers the drift grade of vehicles with control assist to a configured ceiling, in the component
 * itself.
 */
namespace QuarnGame.Foundation.Systems;

/// <summary>Keeps the best boosts from players who drive with control assist.</summary>
public sealed class DriftingGradeLimitSystem(SimulationSettings settings) : GroupSystem
{
    private readonly IControlAssistSettings _controlAssistSettings = settings.ControlAssist;

    protected override Group Select(Group entities) => entities.Require<ControlAssistTag, DriftingGrade>();

    protected override void Update(float timeDelta)
    {
        foreach (var car in Group)
        {
            ref var grade = ref car.Get<DriftingGrade>();
            // The setting is a count but grades start at 0: with 3, a grade of 4 becomes 2, and 1
            // stays.
            grade.Value = Math.Min(grade.Value, _controlAssistSettings.MaxDriftGrade - 1);
        }
    }
}

/*
 * Carries the process's role and the tuning that SimulationSystems reads while it builds a race's
 * systems, so a later change to Execution adds or removes none of them.
 */
namespace QuarnGame.Foundation.Settings;

/// <summary>The tuning of a race, and the role that this process has in it.</summary>
public struct SimulationSettings
{
    public ExecutionConfig Execution;
    public BorderBounceSettings BorderBounceSettings;
    public IGravitySettings Gravity;
    public IDragSettings Drag;
    public ISuspensionSettings Suspension;
    public IRepairSettings Repair;
    public ILeapTrickSettings LeapTrick;
    public IPowerUpsSettings PowerUps;
    public IPowerUpsRewards PowerUpsRewards;
    public IDriftingGradesSettings DriftingGrades;
    public IControlAssistSettings ControlAssist;
    public IBotsSettings BotsSettings;
    public IInputSettings InputSettings;
    public IGameplaySettings GameplaySettings;
    public IContactResolutionSettings ContactResolution;
    /// <summary>
    /// May be null, and goes as it is to TrackFinishSystem, which is built only with authority.
    /// </summary>
    public IModeSettings? ModeSettings;
}

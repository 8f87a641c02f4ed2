namespace QuarnGame.Foundation.Settings;

/// <summary>The tuning of a race, and the role that this process has in it.</summary>
public struct SimulationSettings
{
    public ExecutionConfig Execution;
    public IDragSettings Drag;
    public IPowerUpsSettings PowerUps;
    public IPowerUpsRewards PowerUpsRewards;
    public IGameplaySettings GameplaySettings;
}

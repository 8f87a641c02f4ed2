using Hostkit;
using QuarnGame.Foundation;

namespace QuarnGame.Core.Presentation;

/// <summary>Once switched on, slows the race that goes on behind the finish lane's shot.</summary>
public sealed class FinishLaneTimeline : Component
{
    private Simulation? _simulation;

    /// <summary>The race's pace from the player's finish on. A run without a window keeps full pace.</summary>
    public float TimeScale { get; init; } = 0.1f;

    public void OnLoaded(Simulation simulation)
    {
        _simulation = simulation;
        Object.Active = true;
    }

    protected override void OnFixedStep() => _simulation?.TimeScale = Host.Options.IsHeadless ? 1 : TimeScale;
}

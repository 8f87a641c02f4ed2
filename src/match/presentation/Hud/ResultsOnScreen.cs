using Hostkit;

namespace QuarnGame.Core.Presentation;

/// <summary>
/// Marks the race's results while they show, so that what lies over a race, such as its menu, can stand aside for
/// them: over the results the only way on is their own button.
/// </summary>
public sealed class ResultsOnScreen : Component
{
    /// <summary>Whether the results of a race show in this host.</summary>
    public static bool AreShown => Host.Current.Find<Count>() is { Shown: > 0 };

    protected override void OnEnabled() => Host.Get<Count>().Shown++;

    protected override void OnDisabled() => Host.Get<Count>().Shown--;

    private sealed class Count
    {
        public int Shown { get; set; }
    }
}

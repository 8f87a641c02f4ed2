/*
 * Keeps the experiment groups of a player and changes them only through events.
 * RegisterNewExperimentsFrom decides what to leave or join and sends each change through Pass,
 * which registers it with the context and then calls Play. Replayed events reach Play directly, so
 * a stored group is restored without a new draw.
 */
using Orvanta.Domain.Analytics;

namespace Orvanta.Domain.Model.Experiments;

/// <summary>The player's live experiment groups. A group, once drawn, is kept until its experiment is over.</summary>
public sealed class Experiments : IEventsPlayerEntity<ExperimentsSnapshot>, IExperiments
{
    private static readonly EventPath ExperimentsPath = new("experiments");

    private readonly IOperationContext _context;
    /// <summary>
    /// Filled from the snapshot as a copy, so later events do not alter the snapshot's own
    /// collection.
    /// </summary>
    private readonly OrderedDictionary<ExperimentId, ExperimentGroup> _experiments;

    private Experiments(IOperationContext context, EventPath path, ExperimentsSnapshot snapshot) =>
        (_context, Path, _experiments) = (context, path, new(snapshot.Experiments));

    public EventPath Path { get; }
    public IEnumerable<IEventsPlayer> Underlying => [];

    public static Experiments Empty(IOperationContext context, EventPath parentPath) =>
        Restore(context, parentPath, ExperimentsSnapshot.Empty);

    public static Experiments Restore(IOperationContext context, EventPath parentPath, ExperimentsSnapshot snapshot) =>
        new(context, parentPath.CombineWith(ExperimentsPath), snapshot);

    public Option<ExperimentGroup> GetExperimentGroup(ExperimentId id) => _experiments.GetOptional(id);

    /// <summary>Leaves the catalog's experiments that are over, then joins those that are open.</summary>
    public void RegisterNewExperimentsFrom(ICatalogData catalog, IAnalytics analytics, bool newPlayer)
    {
        Ensure.NotNull(catalog);
        DateTimeOffset now = _context.CreatedAt;

        foreach (var experiment in catalog.Experiments)
        {
            var id = experiment.ExperimentId;
            // Only experiments listed in the catalog are examined, so a group whose experiment is
            // no longer listed stays.
            if (!experiment.IsOver(now) || !_experiments.ContainsKey(id))
                continue;
            this.Pass(_context, new ExperimentEnded(id));
            // Tracked after Pass, so a change that the context refuses by throwing is not
            // reported.
            analytics.TrackExperimentEnd(id);
        }

        foreach (var experiment in catalog.Experiments)
        {
            var id = experiment.ExperimentId;
            // An experiment ended by the first loop is not joined again, because IsOpen is false
            // once it is over.
            if ((experiment.NewPlayersOnly && !newPlayer) || !experiment.IsOpen(now) || _experiments.ContainsKey(id))
                continue;
            var group = experiment.ResolveGroup();
            // The event carries the group already drawn, which keeps the random choice out of
            // Play.
            this.Pass(_context, new ExperimentGroupResolved(id, group));
            analytics.TrackExperimentStart(id, group);
        }
    }

    public ExperimentsSnapshot CreateSnapshot() => new(_experiments);

    public void Play(IEvent @event)
    {
        switch (@event)
        {
            case ExperimentGroupResolved resolved:
                // Add throws if the experiment already has a group, so a second resolution must
                // follow an ExperimentEnded. Remove, in contrast, ignores an unknown ID.
                _experiments.Add(resolved.ExperimentId, resolved.Group);
                break;
            case ExperimentEnded ended:
                _experiments.Remove(ended.ExperimentId);
                break;
            default:
                throw @event.Unexpected();
        }
    }
}

/// <summary>Restores experiment groups that only replay.</summary>
public static class ExperimentsEventsPlayer
{
    /// <summary>
    /// Uses the null context because replayed events go straight to Play, which never touches the
    /// context.
    /// </summary>
    public static IEventsPlayerEntity<ExperimentsSnapshot> Restore(
        EventPath parentPath,
        ExperimentsSnapshot snapshot
    ) => Experiments.Restore(NullOperationContext.Instance, parentPath, snapshot);
}

namespace Orvanta.Infrastructure.Events;

/// <summary>The two ways in which an event reaches an entity: as a new change, or in a replay.</summary>
public static class EventsPlayerExtensions
{
    /// <summary>Makes a change. It is registered first, so a context that refuses it leaves the entity as it was.</summary>
    public static void Pass(this IEventsPlayer player, IOperationContext context, IEvent @event)
    {
        context.RegisterEvent(player.Path, @event);
        player.Play(@event);
    }

    /// <summary>Routes a recorded event to its owner; false when the path does not lie under this player.</summary>
    public static bool TryPlay(this IEventsPlayer player, EventPath path, IEvent @event)
    {
        if (path == player.Path)
            player.Play(@event);
        else if (path.StartsWith(player.Path))
            player.Underlying.Route(path, @event);
        else
            return false;
        return true;
    }

    /// <summary>Routes a recorded event to the first of the players that takes it, and fails when none does.</summary>
    public static void Route(this IEnumerable<IEventsPlayer> players, EventPath path, IEvent @event)
    {
        foreach (var player in players)
        {
            if (player.TryPlay(path, @event))
                return;
        }

        throw new OrvantaException($"Unexpected event (path={path},type={@event.GetType()})");
    }

    internal static OrvantaException Unexpected(this IEvent @event) => new($"Unexpected event type {@event.GetType()}");
}

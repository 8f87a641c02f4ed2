namespace Orvanta.Infrastructure.Events;

/// <summary>A part of a player that applies the events addressed to its path.</summary>
public interface IEventsPlayer
{
    EventPath Path { get; }

    /// <summary>The players nested in this one.</summary>
    IEnumerable<IEventsPlayer> Underlying { get; }

    void Play(IEvent @event);
}

/// <summary>One of a player's top-level entities, whose state can be frozen.</summary>
public interface IEventsPlayerEntity<out T> : IEventsPlayer
{
    T CreateSnapshot();
}

/*
 * Supplies the current UTC time behind an interface, so callers can be handed their clock.
 */
namespace Orvanta.Infrastructure.Time;

/// <summary>A clock.</summary>
public interface ITimeFactory
{
    DateTime UtcNow { get; }
}

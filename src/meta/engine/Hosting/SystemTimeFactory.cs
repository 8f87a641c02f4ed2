/*
 * Reads the machine's UTC clock through one shared instance that holds no state.
 */
namespace Orvanta.Infrastructure.Time;

/// <summary>The machine's clock.</summary>
public sealed class SystemTimeFactory : ITimeFactory
{
    public static readonly SystemTimeFactory Instance = new();

    private SystemTimeFactory() { }

    public DateTime UtcNow => DateTime.UtcNow;
}

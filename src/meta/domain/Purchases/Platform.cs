/*
 * Wraps a store's name as a typed id; outside code gets one through ValueOf, which asks a cache
 * that has been given the private constructor to build with.
 */
namespace Orvanta.Domain.Model.Purchases;

/// <summary>Names a store in which purchases are made.</summary>
public sealed class Platform : StringId<Platform>, ILoggable
{
    private static readonly InternCache<Platform> Cache = new(text => new Platform(text));

    private Platform(string id)
        : base(id) { }

    public static Platform ValueOf(string text) => Cache.Get(text);

    public LogPair ToLogPair() => new("platform", Value);
}

/*
 * Exposes a player's profile with only its name and attributes open to change.
 */
namespace Orvanta.Domain.Model.Profiles;

/// <summary>Who the player is.</summary>
public interface IProfile
{
    string Name { get; set; }
    DateTimeOffset RegisteredAt { get; }
    CatalogVersion LastUsedCatalog { get; }
    IMutableBundle Attributes { get; }
    ProfileSnapshot CreateSnapshot();
}

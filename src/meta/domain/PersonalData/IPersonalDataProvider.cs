namespace Orvanta.Domain.PersonalData;

/// <summary>Says where a player's snapshot holds personal data, beyond the nickname.</summary>
public interface IPersonalDataProvider
{
    IEnumerable<PersonalDataEntry> Enumerate(PlayerSnapshot player);
}

/// <summary>One personal datum and the way to read and replace it.</summary>
public sealed record PersonalDataEntry(string Name, Lens<PlayerSnapshot, Option<BundleValue>> Property);

/*
 * Replaces the values that the provider points to, then the nickname, with digests made with one
 * salt, and records the salt and digests in the returned snapshot. The snapshot passed in is not
 * changed.
 */
using System.Security.Cryptography;
using System.Text;

namespace Orvanta.Domain.PersonalData;

/// <summary>Makes a player anonymous by replacing personal data with salted digests.</summary>
public static class PersonalDataGuard
{
    public static PlayerSnapshot Protect(PlayerSnapshot player, IPersonalDataProvider? personalData)
    {
        // New for each call, so the same value gets different digests in two players.
        var salt = Guid.NewGuid().ToString("N");
        var hashes = new List<string>();

        // The entries are enumerated from the player as passed in, but each Set builds on the
        // result of the one before, so earlier replacements are kept.
        foreach (var entry in personalData?.Enumerate(player) ?? [])
        {
            if (!entry.Property.Get(player).TryGetValue(out var value))
                continue;
            var hash = HashValue(salt, value);
            hashes.Add(hash.AsString());
            player = entry.Property.Set(player, Option.Some(hash));
        }

        // A blank name is left as it is and adds no digest.
        if (!string.IsNullOrWhiteSpace(player.Profile.Name))
        {
            var name = HashValue(salt, player.Profile.Name);
            hashes.Add(name);
            player = player with { Profile = player.Profile with { Name = name } };
        }

        var info = new PlayerProtectedPersonalDataInfo(DateTimeOffset.UtcNow, salt, [.. hashes]);
        return player with { ProtectedPersonalDataInfo = Option.Some(info) };
    }

    /// <summary>The digest's bytes read as UTF-8, not as hexadecimal: stored digests are compared in this form.</summary>
    public static string HashValue(string salt, string value) =>
        Encoding.UTF8.GetString(MD5.HashData(Encoding.UTF8.GetBytes(salt + Ensure.NotNull(value).ToLowerInvariant())));

    /// <summary>
    /// The value is hashed as its text and comes back as a string value, whatever type it had.
    /// </summary>
    public static BundleValue HashValue(string salt, BundleValue value) => HashValue(salt, value.ToString());
}

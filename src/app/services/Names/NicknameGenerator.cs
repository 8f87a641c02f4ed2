/*
 * Builds its nicknames once, by joining each head to every tail in turn, then picks one at random
 * and saves it under a settings key, where the next pick overwrites it.
 */
namespace Utils;

/// <summary>A fixed table of sample nicknames.</summary>
public static class NicknameGenerator
{
    /// <summary>
    /// 43 heads times 43 tails give 1849 pairs, so this cap drops the last two, WildWeasel and
    /// WildWrench.
    /// </summary>
    private const int Count = 1847;

    private static readonly string[] Heads =
        "Acid Amber Atomic Blazing Chrome Cobalt Cosmic Crimson Dizzy Dusty Electric Feral Frosty Gritty Hasty Hollow Iron Jolly Lucky Lunar Mad Mighty Misty Neon Nimble Nitro Plasma Quick Rapid Rogue Rowdy Rusty Salty Shady Silent Slick Sly Smoky Solar Sonic Toxic Turbo Wild".Split(
            ' '
        );

    private static readonly string[] Tails =
        "Apex Axle Badger Bandit Bolt Bumper Camshaft Clutch Cobra Coyote Diesel Drifter Falcon Fender Ferret Gasket Gecko Hornet Hubcap Jackal Kerb Lynx Magpie Mantis Moth Muffler Otter Panther Piston Raven Rocket Rotor Skid Spanner Spark Spoiler Sprocket Throttle Torque Tyre Valve Weasel Wrench".Split(
            ' '
        );

    /// <summary>
    /// Static initializers run in textual order, so this must stay below both word arrays, which
    /// would still be null above them.
    /// </summary>
    public static IReadOnlyList<string> Nicknames { get; } =
    [.. Heads.SelectMany(_ => Tails, (head, tail) => head + tail).Take(Count)];

    /// <summary>Picks a nickname, and remembers it in the stored settings.</summary>
    public static string Generate()
    {
        var host = Host.Current;
        var nickname = Nicknames[host.Random.Range(0, Nicknames.Count)];
        host.StoredSettings.SetString("GeneratedNickname", nickname);
        host.StoredSettings.Save();
        return nickname;
    }
}

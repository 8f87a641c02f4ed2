using Orvanta.Common.Model;

namespace Orvanta.Sandbox;

/// <summary>Numbers the states of a player's data; it rises by one with each transaction that changes something.</summary>
public sealed class PlayerDataVersion(int value) : IntId<PlayerDataVersion>(value), IComparable<PlayerDataVersion>
{
    public static readonly PlayerDataVersion Initial = new(0);

    /// <summary>The last version: that of a player made anonymous, who has no next one.</summary>
    public static readonly PlayerDataVersion ProtectedPersonalData = new(int.MaxValue);

    public static bool operator <(PlayerDataVersion left, PlayerDataVersion right) => left.Value < right.Value;

    public static bool operator >(PlayerDataVersion left, PlayerDataVersion right) => left.Value > right.Value;

    public static bool operator <=(PlayerDataVersion left, PlayerDataVersion right) => left.Value <= right.Value;

    public static bool operator >=(PlayerDataVersion left, PlayerDataVersion right) => left.Value >= right.Value;

    public PlayerDataVersion Next() => new(checked(Value + 1));

    public int CompareTo(PlayerDataVersion? other) => Value.CompareTo(Ensure.NotNull(other).Value);
}

using System.Diagnostics.CodeAnalysis;

namespace Orvanta.Domain.Model.Wallets;

/// <summary>Where money came from. Sources are registered by value, which alone identifies them and travels.</summary>
public sealed class CurrencySource : IEquatable<CurrencySource>
{
    public const int UserCurrencySourceOffset = 100;

    private const int MaxRegistered = 10_000;

    private static readonly Dictionary<int, CurrencySource> CurrencyByValue = [];

    public static readonly CurrencySource Unknown = new(0, "unknown");
    public static readonly CurrencySource Store = new(1, "store");
    public static readonly CurrencySource Gift = new(2, "gift");
    public static readonly CurrencySource Farm = new(3, "farm");
    public static readonly CurrencySource LootBox = new(4, "loot_box");
    public static readonly CurrencySource AdminPanel = new(5, "admin_panel");

    /// <summary>Registers a source; fails when the value is taken.</summary>
    public CurrencySource(int value, string name)
        : this(value, name, register: true) { }

    private CurrencySource(int value, string name, bool register)
    {
        (Value, Name) = (value, name);
        if (!register)
            return;
        lock (CurrencyByValue)
            CurrencyByValue.Add(value, this);
    }

    public static IReadOnlyCollection<CurrencySource> All
    {
        get
        {
            lock (CurrencyByValue)
                return [.. CurrencyByValue.Values];
        }
    }

    public int Value { get; }
    public string Name { get; }

    public static bool operator ==(CurrencySource? left, CurrencySource? right) => Equals(left, right);

    public static bool operator !=(CurrencySource? left, CurrencySource? right) => !Equals(left, right);

    public static bool TryGetValueOf(int value, [NotNullWhen(true)] out CurrencySource? source)
    {
        lock (CurrencyByValue)
            return CurrencyByValue.TryGetValue(value, out source);
    }

    /// <summary>
    /// The source of a number from the wire. A new number is registered as "unknown", but only while the registry
    /// has room: a peer must not be able to grow it without end.
    /// </summary>
    public static CurrencySource ValueOf(int value)
    {
        lock (CurrencyByValue)
            return CurrencyByValue.GetValueOrDefault(value)
                ?? new(value, Unknown.Name, register: CurrencyByValue.Count < MaxRegistered);
    }

    public static CurrencySource UserCurrencySource(int value, string name)
    {
        Ensure.That(value > 0, nameof(value), "Currency source value should be positive integer value.");
        return new CurrencySource(value + UserCurrencySourceOffset, Ensure.NotBlank(name).ToLowerInvariant());
    }

    public static CurrencySource UserCurrencyConversion(int value, Currency from, Currency to) =>
        UserCurrencySource(value, $"{from}_to_{to}");

    public bool Equals(CurrencySource? other) => Value == other?.Value;

    public override bool Equals(object? obj) => Equals(obj as CurrencySource);

    public override int GetHashCode() => Value;

    public override string ToString() => $"{Name}({Value})";
}

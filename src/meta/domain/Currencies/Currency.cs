namespace Orvanta.Domain.Model;

/// <summary>A kind of money, known by its lower-case name. The default value has no name.</summary>
public readonly record struct Currency
{
    private static readonly InternCache<Currency> Cache = new(name => new Currency(name));

    private readonly string? _name;

    private Currency(string name) => _name = Ensure.NotBlank(name).ToLowerInvariant();

    public string Name => _name ?? "";

    public static Currency ValueOf(string name) => Cache.Get(name);

    public override int GetHashCode() => _name?.GetHashCode() ?? 0;

    public override string ToString() => Name;
}

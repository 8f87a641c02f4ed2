namespace Orvanta.Infrastructure.Events;

/// <summary>The address of an entity within a player, such as <c>inv/12/attr</c>.</summary>
public sealed record EventPath
{
    public const char Delimiter = '/';

    public static readonly EventPath Root = new("/");

    public EventPath(string value) => Value = Ensure.NotBlank(value).Trim().Trim(Delimiter);

    public string Value { get; }

    public EventPath CombineWith(EventPath otherPath) => new(Value + Delimiter + otherPath.Value);

    /// <summary>Whether the other path is made of this one's leading whole segments.</summary>
    public bool StartsWith(EventPath otherPath) =>
        Value.StartsWith(otherPath.Value, StringComparison.Ordinal)
        && (Value.Length == otherPath.Value.Length || Value[otherPath.Value.Length] == Delimiter);

    public override int GetHashCode() => Value.GetHashCode();

    public override string ToString() => Value;
}

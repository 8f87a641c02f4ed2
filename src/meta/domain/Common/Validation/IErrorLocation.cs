namespace Orvanta.Common.Validation;

/// <summary>Where in the input a validation error lies; its text names the place.</summary>
public interface IErrorLocation;

/// <summary>The location of an error that has none.</summary>
public sealed class UnknownErrorLocation : IErrorLocation
{
    public static readonly UnknownErrorLocation Instance = new();

    private UnknownErrorLocation() { }

    public override string ToString() => "(none)";
}

/// <summary>A location given as free text.</summary>
public sealed class CustomErrorLocation(string location) : IErrorLocation
{
    public override string ToString() => location;
}

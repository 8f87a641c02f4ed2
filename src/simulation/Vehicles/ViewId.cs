namespace QuarnGame.Foundation.Factories;

/// <summary>The handle of an object that a factory has made in the scene.</summary>
public readonly record struct ViewId(int Value)
{
    public override string ToString() => $"#{Value}";
}

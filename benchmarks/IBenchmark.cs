namespace Quarn.Benchmarks;

/// <summary>One measured figure. Its name is printed after that of its benchmark.</summary>
public readonly record struct Figure(string Name, double Value, string Unit);

/// <summary>A measurement that <c>./bench</c> finds by itself and runs.</summary>
public interface IBenchmark
{
    /// <summary>A short lower-case name, such as "physics".</summary>
    string Name { get; }

    IEnumerable<Figure> Run();
}

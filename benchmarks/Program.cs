/*
 * Creates every benchmark in the assembly by reflection, runs those whose names start with an
 * argument, or all without arguments, and prints a line per figure.
 */
using Quarn.Benchmarks;

// A new benchmark needs no registration, only a public parameterless constructor.
var all = typeof(IBenchmark)
    .Assembly.GetTypes()
    .Where(type => type.IsAssignableTo(typeof(IBenchmark)) && !type.IsAbstract)
    .Select(type => (IBenchmark)Activator.CreateInstance(type)!)
    .OrderBy(benchmark => benchmark.Name, StringComparer.Ordinal)
    .ToList();
// Case matters: "ra" picks race and rays.
var chosen = all.FindAll(benchmark =>
    args.Length == 0 || args.Any(prefix => benchmark.Name.StartsWith(prefix, StringComparison.Ordinal))
);
if (chosen.Count == 0)
{
    Console.Error.WriteLine(
        $"Usage: ./bench [NAME…], with names from: {string.Join(", ", all.Select(benchmark => benchmark.Name))}"
    );
    return 1;
}

foreach (var benchmark in chosen)
{
    foreach (var figure in benchmark.Run())
        Console.WriteLine(
            FormattableString.Invariant($"{benchmark.Name}.{figure.Name} {figure.Value:0.###} {figure.Unit}")
        );
}
return 0;

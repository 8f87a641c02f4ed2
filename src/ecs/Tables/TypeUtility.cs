namespace Brisken;

/// <summary>Numbers the component types of the process from 1, so that a type finds its table in an array.</summary>
public static class TypeUtility
{
    private static int _counter;

    public static int GetTypeIndex<T>() => TypeLookup<T>.Index;

    private static class TypeLookup<T>
    {
        public static readonly int Index = Interlocked.Increment(ref _counter);
    }
}

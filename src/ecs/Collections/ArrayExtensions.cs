namespace NativeMemory.Extensions;

/// <summary>Makes arrays with their contents in place.</summary>
public static class ArrayExtensions
{
    public static Array<T> Repeat<T>(T singleValue, int count, Allocator allocator)
        where T : unmanaged
    {
        var array = new Array<T>(count, allocator);
        array.Span.Fill(singleValue);
        return array;
    }
}

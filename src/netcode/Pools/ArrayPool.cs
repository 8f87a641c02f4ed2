namespace Fennic.Core.Buffers;

/// <summary>Lends arrays and takes them back.</summary>
public abstract class ArrayPool<T>
{
    public abstract T[] Rent(int minimumLength);

    public abstract void Return(T[] array, bool clearArray);
}

namespace Fennic;

/// <summary>The source of the byte arrays that datagrams and messages travel in.</summary>
public abstract class BufferPoolBase
{
    /// <summary>An array of at least <paramref name="minLen"/> bytes, still holding whatever it last carried.</summary>
    public abstract byte[] Get(int minLen);

    public abstract void Put(byte[] buf);
}

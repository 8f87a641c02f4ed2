using System.Text;

namespace Brisken.State;

/// <summary>Marks a one-byte buffer item whose buffer holds UTF-8 text.</summary>
public interface IUtf8BufferItem : IBufferItemData;

/// <summary>Keeps text in buffers, so that it is replicated like any other list.</summary>
public static class StringBuffer
{
    /// <summary>Gives the entity the text, in place of any that it had.</summary>
    public static BufferAccess<T> AddString<T>(this World world, Entity entity, string value)
        where T : unmanaged, IUtf8BufferItem
    {
        var length = Encoding.UTF8.GetByteCount(value);
        var buffer = world.RequireBuffer<T>(entity);
        buffer.Resize(length);
        Encoding.UTF8.GetBytes(value, buffer.Items.Reinterpret<byte>());
        return buffer;
    }

    public static string GetString<T>(this BufferAccess<T> buffer)
        where T : unmanaged, IUtf8BufferItem => Encoding.UTF8.GetString(buffer.Items.Reinterpret<byte>());
}

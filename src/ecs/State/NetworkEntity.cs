namespace Brisken.State;

/// <summary>The id that an entity has on the authority and on every client. Zero is no entity.</summary>
public readonly record struct NetworkEntity(ushort Id) : IComponentData, IComparable<NetworkEntity>
{
    public static NetworkEntity Invalid => default;

    public bool IsValid => Id != 0;

    public int CompareTo(NetworkEntity other) => Id.CompareTo(other.Id);

    public override string ToString() => $"[NetworkEntity {Id}]";
}

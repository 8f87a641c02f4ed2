namespace ReactiveBindings;

/// <summary>An observable list of item view models.</summary>
public interface ICollection : IReactive
{
    int Length { get; }

    /// <summary>The properties that every item has.</summary>
    ISchema? Schema { get; }

    IViewModel GetItem(int index);
}

/// <summary>A collection that is changed in silence and then announced once, by <see cref="Notify"/>.</summary>
public interface IMutableCollection : ICollection
{
    void Insert(int index, int count);

    void Remove(int index, int count);

    /// <summary>Notifies the subscribers, then frees the items that were removed.</summary>
    void Notify();
}

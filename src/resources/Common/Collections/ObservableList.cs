namespace Kesh.Common.Collections;

/// <summary>A list that announces additions, and no other change.</summary>
public class ObservableList<T> : List<T>
{
    public event Action? ListModified;

    public bool ListModifiedEventEnabled { get; set; } = true;

    public new void Add(T item)
    {
        base.Add(item);
        OnListModified();
    }

    protected virtual void OnListModified()
    {
        if (ListModifiedEventEnabled)
            ListModified?.Invoke();
    }
}

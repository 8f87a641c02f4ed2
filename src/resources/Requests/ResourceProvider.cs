namespace Kesh.ResourceSystem.Infrastructure;

/// <summary>A source of content. It builds requests, gives them their work, and queues them on its system.</summary>
public abstract class ResourceProvider
{
    public ResourceSystem ResourceSystem
    {
        get => field ?? throw new InvalidOperationException($"'{GetType().Name}' not binded to resource system");
        internal set;
    }
}

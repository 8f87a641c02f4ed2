namespace Kesh.ResourceSystem.Infrastructure;

/// <summary>A request that is answered without a value.</summary>
public class SimpleRequest(OnResponse? onResponse, OnProgress? onProgress, RequestPriority priority)
    : ResourceRequest(onProgress, priority)
{
    public OnResponse? Response { get; set; } = onResponse;

    public override void Complete()
    {
        base.Complete();
        Response?.Call(Error);
    }
}

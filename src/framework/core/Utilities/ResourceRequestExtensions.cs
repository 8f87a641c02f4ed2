using Hostkit;

namespace QuarnGame.Utilities;

/// <summary>Awaiting assets, and not awaiting tasks.</summary>
public static class ResourceRequestExtensions
{
    /// <summary>Waits for the request and gives its asset, or null when there is none.</summary>
    public static async Task<object?> Loaded(this AssetRequest request)
    {
        await request;
        return request.Asset;
    }

    /// <summary>Lets a task run on by itself. Its failure is reported as unhandled; its cancellation is no failure.</summary>
    public static async void WrapErrors(this Task task)
    {
        try
        {
            await task;
        }
        catch (OperationCanceledException)
        {
            // Whoever cancelled it knows.
        }
        catch (Exception exception)
        {
            Log.Unhandled(exception);
        }
    }
}

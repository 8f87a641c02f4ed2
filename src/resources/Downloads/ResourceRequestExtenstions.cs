using System.Collections;

namespace Kesh.ResourceSystem.DefaultImplementations;

/// <summary>Conveniences for routines that wait for a request.</summary>
public static class ResourceRequestExtenstions
{
    /// <summary>A routine to yield, which ends when the request has finished or was cancelled.</summary>
    public static IEnumerator Wait(this ResourceRequest request)
    {
        while (!request.IsFinished && !request.IsCanceled)
            yield return null;
    }

    public static string GetErrorMessage(this ResourceRequest request) => request.Error?.ToString() ?? "";
}

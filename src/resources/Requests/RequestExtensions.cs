namespace Kesh.ResourceSystem.Infrastructure;

/// <summary>Reports how far a request has come, from 0 to 1.</summary>
public delegate void OnProgress(float progress);

/// <summary>Answers a request that has no value.</summary>
public delegate void OnResponse(SimpleResponse response);

/// <summary>Answers a request with its value.</summary>
public delegate void OnResponse<TResourceType>(ObjectResponse<TResourceType> response);

/// <summary>Shorthands for answering a request's callback.</summary>
public static class RequestExtensions
{
    public static void Call(this OnResponse response, Exception? exception = null) =>
        response(new SimpleResponse(exception));

    public static void Call<TResourceType>(this OnResponse<TResourceType> response, TResourceType resource) =>
        response(new ObjectResponse<TResourceType>(resource));

    public static void Call<TResourceType>(this OnResponse<TResourceType> response, Exception exception) =>
        response(new ObjectResponse<TResourceType>(exception));
}

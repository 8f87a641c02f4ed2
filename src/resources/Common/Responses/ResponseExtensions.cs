using System.Runtime.CompilerServices;

namespace Kesh.Common.Responses;

/// <summary>Shorthands for answering a callback.</summary>
public static class ResponseExtensions
{
    // A callback for plain responses also fits the generic forms.
    [OverloadResolutionPriority(1)]
    public static void Call(this Action<SimpleResponse> callback, Exception? exception = null) =>
        callback(new SimpleResponse(exception));

    public static void Call<T>(this Action<ObjectResponse<T>> callback, Exception exception) =>
        callback(new ObjectResponse<T>(exception));

    public static void Call<T>(this Action<ObjectResponse<T>> callback, T value) =>
        callback(new ObjectResponse<T>(value));
}

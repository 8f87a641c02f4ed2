namespace Kesh.Common.Responses;

/// <summary>An outcome that carries a value when it is a success.</summary>
public sealed class ObjectResponse<T> : SimpleResponse
{
    public ObjectResponse(T value) => Object = value;

    public ObjectResponse(Exception? error)
        : base(error) { }

    /// <summary>The value; the type's default when the response has errors.</summary>
    public T Object { get; } = default!;
}

using System.Diagnostics.CodeAnalysis;

namespace Kesh.Common.Responses;

/// <summary>The outcome of an operation that answers through a callback.</summary>
public class SimpleResponse(Exception? error = null)
{
    public Exception? Error { get; } = error;

    [MemberNotNullWhen(false, nameof(Error))]
    public bool Success => Error is null;

    [MemberNotNullWhen(true, nameof(Error))]
    public bool HasErrors => Error is not null;
}

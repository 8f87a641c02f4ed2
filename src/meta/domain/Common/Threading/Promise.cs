namespace Orvanta.Common.Threading;

/// <summary>The side of a future that completes it.</summary>
public sealed class Promise<T>
{
    public Future<T> Future { get; } = new();

    public void Success(T result) => Complete(Try<T>.Success(result));

    public void Fail(Exception error) => Complete(Try<T>.Fail(error));

    public void Complete(Try<T> result) => Future.Complete(result);
}

namespace QuarnGame.Backend.Tests;

internal static class Refusals
{
    public const int Internal = 1;
    public const int Invalid = 2;
    public const int BeforeLogin = 3;

    /// <summary>Asserts that the back end answers with this error, and returns its message.</summary>
    public static async Task<string> Refused(int code, Task request)
    {
        var failure = await Assert.ThrowsAnyAsync<Exception>(() => request);
        var error = Assert.IsType<ServerException>(failure.GetBaseException(), exactMatch: false);
        Assert.Equal(code, error.ErrorCode);
        return error.Message;
    }

    public static Task<T> AsTask<T>(this Future<T> future) => future.ToTask(Execute.OnSystemThreadPool);
}

namespace ReactiveBindings.Readiness;

/// <summary>
/// A part of a view that may show later what takes time to make the first time, such as letters or a picture. It makes
/// that ready when <see cref="ReadyBeforeShown"/> asks, while its scene loads, so that no later frame stops to make it.
/// </summary>
public interface IShowsLater
{
    void GetReady(ReadyBeforeShown ready);
}

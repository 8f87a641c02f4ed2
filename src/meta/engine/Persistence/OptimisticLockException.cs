namespace Orvanta.Persistence;

/// <summary>The stored player changed after this operation had loaded them.</summary>
public sealed class OptimisticLockException(string? message = null, Exception? innerException = null)
    : OrvantaException(message, innerException);

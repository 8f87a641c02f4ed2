namespace Orvanta.Domain.Model.Catalogs;

/// <summary>The catalog lacks an entry, or holds one that makes no sense.</summary>
public sealed class CatalogException(string? message = null, Exception? innerException = null)
    : OrvantaException(message, innerException);

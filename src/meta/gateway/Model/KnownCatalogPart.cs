namespace Orvanta.Gateway.Client.Domain.Model.Catalog;

/// <summary>A catalog part that the requester already holds.</summary>
public sealed record KnownCatalogPart(CatalogPartId Id, CatalogVersion Version);

using Google.Protobuf;
using Orvanta.Serialization.Conversion;

namespace Orvanta.Serialization;

/// <summary>The domain model as the bytes that the gateways carry and the back end stores. A failure yields nothing in part.</summary>
public static class Serializer
{
    public static byte[] BundleToBytes(IReadonlyBundle model) => model.ToDto().ToByteArray();

    public static IReadonlyBundle BundleFromBytes(ReadOnlySpan<byte> bytes) =>
        Proto.Bundle.Parser.ParseFrom(bytes).ToModel();

    public static byte[] PlayerToBytes(PlayerSnapshot model) => model.ToDto().ToByteArray();

    public static PlayerSnapshot PlayerFromBytes(ReadOnlySpan<byte> bytes) =>
        Proto.Player.Parser.ParseFrom(bytes).ToModel();

    /// <summary>Grant and creation times are not written: the reader takes them from the transaction.</summary>
    public static byte[] EventsToBytes(IEnumerable<EventEnvelope> events) =>
        new Proto.EventsBatch { Events = { events.Select(ToDtoConversions.ToDto) } }.ToByteArray();

    /// <summary>The bytes are parsed at once, but each event is converted only when the enumeration reaches it.</summary>
    /// <param name="txDateTime">The UTC time of the transaction that the events belong to.</param>
    public static IEnumerable<EventEnvelope> EventsFromBytes(ReadOnlySpan<byte> bytes, DateTime txDateTime) =>
        Proto.EventsBatch.Parser.ParseFrom(bytes).ToModel(txDateTime);

    public static byte[] CatalogToBytes(ICatalogData model) => model.ToDto().ToByteArray();

    public static ICatalogData CatalogFromBytes(ReadOnlySpan<byte> bytes) =>
        Proto.CatalogData.Parser.ParseFrom(bytes).ToModel();
}

using System.Text.Json.Serialization;

namespace ThirdParty.Attribo;

/// <summary>
/// The attribution service's messages, read by code compiled with the game. Read through reflection, the first message
/// of a start had the main thread compile some 45 methods of the JSON reader before the lobby opened, most of them for the
/// enum of a property that no message sets.
/// </summary>
[JsonSerializable(typeof(AttriboConversionData))]
[JsonSerializable(typeof(AttriboAttributionData))]
internal sealed partial class AttriboJson : JsonSerializerContext;

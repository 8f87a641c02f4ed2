namespace Weftron;

/// <summary>A client as an operator sees it: where from, which vehicle, and how many ticks late its input is applied.</summary>
public readonly record struct ClientConnectionStats(string SourceAddress, uint ClientEntity, float TimePad);

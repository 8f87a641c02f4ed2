namespace Kesh.Common.Utils;

/// <summary>An archive whose structure is damaged.</summary>
public sealed class ZipException(string message) : Exception(message);

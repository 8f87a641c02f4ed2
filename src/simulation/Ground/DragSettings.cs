/*
 * Holds the drag rates from content; a rate left unset is 0, except DriftSide.
 */
using Hostkit;

namespace QuarnGame.Core.Settings;

/// <inheritdoc cref="IDragSettings"/>
public sealed class DragSettings : SettingsAsset, IDragSettings
{
    public float Vertical { get; init; }
    public float Front { get; init; }
    public float Side { get; init; }
    public float DriftSide { get; init; } = 3;
}

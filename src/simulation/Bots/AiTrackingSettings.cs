namespace QuarnGame.Core.Settings;

/// <summary>Which rubber-banding groups the first bot of a race may draw, which the second, and so on.</summary>
public sealed class AiTrackingSettings
{
    private static readonly char[] Separators = [','];

    private int[][]? _slotIndices;

    /// <summary>For each slot, names of groups separated by commas. The last slot stands for all further ones.</summary>
    public required string[] Slots { get; init; }

    /// <exception cref="InvalidDataException">Any slot names a group that does not exist.</exception>
    public int[] GetSlotGroups(int slotIndex, AiTrackingGroups trackingGroups)
    {
        _slotIndices ??= Parse(trackingGroups.CreateGroupNameToIndexMap());
        return _slotIndices[Math.Min(slotIndex, _slotIndices.Length - 1)];
    }

    private int[][] Parse(Dictionary<string, int> indices)
    {
        return Array.ConvertAll(
            Slots,
            slot => Array.ConvertAll(slot.Split(Separators, StringSplitOptions.TrimEntries), IndexOf)
        );

        int IndexOf(string name) =>
            indices.TryGetValue(name, out var index)
                ? index
                : throw new InvalidDataException($"AI tracking group named '{name}' not found");
    }
}

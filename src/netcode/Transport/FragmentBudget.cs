namespace Fennic;

/// <summary>The fragments awaiting reassembly on all connections of one socket, and those refused for want of room.</summary>
internal sealed class FragmentBudget(int most)
{
    public int Pending { get; private set; }

    /// <summary>Fragments turned away since the owner last looked.</summary>
    public int Refused { get; set; }

    public bool HasRoom => Pending < most;

    public void Add(int count) => Pending += count;
}

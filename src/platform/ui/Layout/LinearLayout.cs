/*
 * Lays out a group's members in a line, one axis per call. Along the line, preferred sizes and
 * gaps add up and spare room goes to growing members or to alignment; across it, the largest
 * member sets the size and each is aligned alone.
 */
namespace Hostkit.Ui;

/// <summary>Puts children side by side, from the left.</summary>
public sealed class HorizontalLayout() : LinearLayout(Axis.Horizontal);

/// <summary>Puts children one under another, from the top.</summary>
public sealed class VerticalLayout() : LinearLayout(Axis.Vertical);

/// <summary>Puts children in a line.</summary>
public abstract class LinearLayout(Axis direction) : LayoutGroup
{
    public Axis Axis => direction;

    /// <summary>Whether every child spans the other axis.</summary>
    public bool StretchChildren { get; set; }

    private protected override float MeasureMembers(int axis, float width)
    {
        var (sum, largest) = (0f, 0f);
        foreach (var member in Members)
        {
            sum += member.Preferred(axis);
            largest = MathF.Max(largest, member.Preferred(axis));
        }
        // Without the clamp, an empty group would measure minus one gap.
        return axis == (int)direction ? sum + Spacing * Math.Max(Members.Count - 1, 0) : largest;
    }

    private protected override void PlaceMembers(int axis, Rect room)
    {
        if (axis == (int)direction)
            PlaceAlong(axis, room);
        else
            PlaceAcross(axis, room);
    }

    private void PlaceAlong(int axis, Rect room)
    {
        var spare = room.Size[axis] - MeasureMembers(axis, room.Width);
        var shares = 0f;
        foreach (var member in Members)
            shares += member.Element?.Grow ?? 0;

        var fromTop = direction == Axis.Vertical;
        // With y up, a vertical line starts at Max.Y, so the alignment's share is flipped.
        var lead = fromTop ? 1 - Alignment.Middle.Y : Alignment.Middle.X;
        // Members that overflow start at the leading edge and run past the far one.
        var offset = shares > 0 ? 0 : MathF.Max(spare, 0) * lead;
        foreach (var member in Members)
        {
            // With 100 of room, sizes 20 and 30, spacing 10 and Grow 1 and 3, the spare 40 makes
            // them 30 and 60. A negative spare shrinks growing members, down to 0.
            var extra = shares > 0 ? spare * (member.Element?.Grow ?? 0) / shares : 0;
            var size = MathF.Max(member.Preferred(axis) + extra, 0);
            member.Place(axis, fromTop ? room.Max.Y - offset - size : room.Min.X + offset, size);
            offset += size + Spacing;
        }
    }

    private void PlaceAcross(int axis, Rect room)
    {
        var available = MathF.Max(room.Size[axis], 0);
        foreach (var member in Members)
        {
            var stretches = StretchChildren || member.Element is { Stretch: true };
            // Capped at the room, so a member never sticks out across the line.
            var size = stretches ? available : MathF.Min(member.Preferred(axis), available);
            member.Place(axis, room.Min[axis] + (available - size) * Alignment.Middle[axis], size);
        }
    }
}

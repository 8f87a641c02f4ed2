/*
 * Turns a drag along a track into a number between two limits, and places a bar and a handle to
 * match. A press or drag converts the pointer's place into Value, whose setter stores it through
 * SetWithoutNotify, redraws, and raises ValueChanged if the result differs. The number is limited
 * again whenever it is read, so it follows later changes of the range.
 */
using System.Numerics;

namespace Hostkit.Ui;

/// <summary>A number in a range, shown by a bar and a handle, which the player can drag.</summary>
public sealed class Slider : Selectable, IPointerDragHandler
{
    private float _value;

    /// <summary>
    /// Moving a limit can change what Value returns, but raises no ValueChanged.
    /// </summary>
    public float Min
    {
        get;
        set
        {
            field = value;
            Show();
        }
    }

    public float Max
    {
        get;
        set
        {
            field = value;
            Show();
        }
    } = 1;

    public bool WholeNumbers { get; set; }
    public Axis Axis { get; set; }

    /// <summary>Stretched over its parent from the start to the value.</summary>
    public UiRect? Fill { get; set; }

    /// <summary>Anchored in its parent at the value.</summary>
    public UiRect? Handle { get; set; }

    public HostkitEvent<float> ValueChanged { get; } = new();

    public float Value
    {
        get => Limited(_value);
        set
        {
            // Limited values are compared: with WholeNumbers, a drag from 3.2 to 3.4 stays at 3
            // and raises nothing.
            var before = Value;
            SetWithoutNotify(value);
            if (Value != before)
                ValueChanged.Raise(Value);
        }
    }

    /// <summary>Where the value lies in the range, from 0 to 1.</summary>
    public float Share => Maths.InverseLerp(Min, Max, Value);

    public void SetWithoutNotify(float value)
    {
        _value = Limited(value);
        Show();
    }

    public override void OnPointerDown(UiPointer pointer)
    {
        base.OnPointerDown(pointer);
        OnDrag(pointer);
    }

    public void OnDrag(UiPointer pointer)
    {
        // Anchors are relative to the parent, so the pointer is measured there too.
        var track = (Handle ?? Fill)?.Parent ?? Rect;
        if (!IsInteractable || !track.TryToLocal(pointer.Position, out var point))
            return;
        var axis = (int)Axis;
        Value = float.Lerp(Min, Max, Maths.InverseLerp(track.Local.Min[axis], track.Local.Max[axis], point[axis]));
    }

    protected override void OnCreated() => Show();

    /// <summary>
    /// Rounds before limiting, with halves going to the even number: 2.5 gives 2. Max is applied
    /// last, so it wins if Min exceeds it.
    /// </summary>
    private float Limited(float value) =>
        float.MinNumber(float.MaxNumber(WholeNumbers ? MathF.Round(value) : value, Min), Max);

    private void Show()
    {
        var axis = (int)Axis;
        if (Fill is not null)
            (Fill.AnchorMin, Fill.AnchorMax) = (
                Fill.AnchorMin.WithElement(axis, 0),
                Fill.AnchorMax.WithElement(axis, Share)
            );
        if (Handle is not null)
            (Handle.AnchorMin, Handle.AnchorMax) = (
                Handle.AnchorMin.WithElement(axis, Share),
                Handle.AnchorMax.WithElement(axis, Share)
            );
    }
}

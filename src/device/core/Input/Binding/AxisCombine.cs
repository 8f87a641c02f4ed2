/*
 * Wraps several input actions as one axis, two axes or a single action. The wrappers store no
 * readings: each property asks the parts again when it is read. Axes net their two sides through
 * ValueFromSides, while CompositionAction lets any part speak for the whole and passes changes on
 * to all of them.
 */
namespace Kesh.InputSystem.Binding;

/// <summary>Makes axes, and single actions, out of several actions.</summary>
public static class AxisCombine
{
    public const float Epsilon = 1e-7f;

    /// <summary>The stronger side, with its sign; 0 when they are equal.</summary>
    public static float ValueFromSides(float negativeSide, float positiveSide)
    {
        // The sign comes from the side and not from the input: 0.8 against 0.3 gives −0.8, −0.2
        // against 0.5 gives 0.5, and two opposite keys held at 1 cancel to 0.
        var (negative, positive) = (MathF.Abs(negativeSide), MathF.Abs(positiveSide));
        if (Approximately(negative, positive))
            return 0;
        return negative > positive ? -negative : positive;
    }

    /// <summary>
    /// The tolerance is absolute. From 1 upwards, neighbouring floats lie further apart than this,
    /// so there only equal values pass.
    /// </summary>
    public static bool Approximately(float v1, float v2) => MathF.Abs(v1 - v2) <= Epsilon;

    public static IOneAxisInputAction CombineOneAxis(IInputAction negative, IInputAction positive) =>
        new OneAxisCombined(negative, positive);

    public static ITwoAxisInputAction CombineTwoAxes(
        IInputAction negativeX,
        IInputAction positiveX,
        IInputAction negativeY,
        IInputAction positiveY
    ) => new TwoAxisInputCombined(new(negativeX, positiveX), new(negativeY, positiveY));

    /// <summary>
    /// The array is kept and not copied, so a caller that passes its own must not change it
    /// afterwards.
    /// </summary>
    public static IInputAction Combine(params IInputAction[] actions) => new CompositionAction(actions);

    private sealed class OneAxisCombined(IInputAction negative, IInputAction positive) : IOneAxisInputAction
    {
        public float Value => ValueFromSides(negative.Axis, positive.Axis);
    }

    private sealed class TwoAxisInputCombined(OneAxisCombined x, OneAxisCombined y) : ITwoAxisInputAction
    {
        public float ValueX => x.Value;
        public float ValueY => y.Value;
        public Vector2 Value => new(ValueX, ValueY);
    }

    private sealed class CompositionAction(IInputAction[] components) : IInputAction
    {
        public string Name => components is [var first, ..] ? first.Name : "Unknown";
        /// <summary>
        /// The first part past the dead zone wins, not the strongest: 0.005, −0.3 and 0.9 give
        /// −0.3. The order of the parts is therefore their priority.
        /// </summary>
        public float Axis => Array.Find(components, static action => MathF.Abs(action.Axis) > 0.01f)?.Axis ?? 0;
        public bool WasPressed => Array.Exists(components, static action => action.WasPressed);
        public bool WasReleased => Array.Exists(components, static action => action.WasReleased);
        public bool Pressed => Array.Exists(components, static action => action.Pressed);

        /// <summary>
        /// Reads true when any part is enabled but writes to all, so writing back the value just
        /// read can enable parts that were off.
        /// </summary>
        public bool Enabled
        {
            get => Array.Exists(components, static action => action.Enabled);
            set => ForEach(action => action.Enabled = value);
        }

        public IInputAction AddBinding(InputElement element) => ForEach(action => action.AddBinding(element));

        public IInputAction ClearBindings() => ForEach(action => action.ClearBindings());

        /// <summary>
        /// The parts themselves are disposed, so do not combine actions that something else goes on
        /// using.
        /// </summary>
        public void Dispose() => ForEach(action => action.Dispose());

        /// <summary>
        /// Returns the composite, so that chained binding calls go on reaching every part and not
        /// just one.
        /// </summary>
        private CompositionAction ForEach(Action<IInputAction> change)
        {
            Array.ForEach(components, change);
            return this;
        }
    }
}

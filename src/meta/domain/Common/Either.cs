/*
 * Holds one of two alternatives plus a state tag that says which field is meaningful. Values enter
 * through the constructors, the factories or the implicit conversions, which reject null, and
 * readers check the state before taking a side, since the wrong side throws.
 */
namespace Orvanta.Common;

/// <summary>Which side an <see cref="Either{TLeft,TRight}"/> holds.</summary>
public enum EitherStatus : byte
{
    /// <summary>
    /// Must stay the zero value: default(Either) runs no constructor, and its zeroed state has to
    /// read as bottom.
    /// </summary>
    IsBottom,
    IsLeft,
    IsRight,
}

/// <summary>A value of one of two types. The default value holds neither.</summary>
public readonly struct Either<TLeft, TRight>
{
    private readonly TRight? _right;
    private readonly TLeft? _left;

    public Either(TRight right) => (_right, State) = (Required(right, nameof(right)), EitherStatus.IsRight);

    public Either(TLeft left) => (_left, State) = (Required(left, nameof(left)), EitherStatus.IsLeft);

    public EitherStatus State { get; }
    public bool IsRight => State == EitherStatus.IsRight;
    public bool IsLeft => State == EitherStatus.IsLeft;
    public bool IsBottom => State == EitherStatus.IsBottom;
    public TRight RightValue => IsRight ? _right! : throw new InvalidOperationException("Either is not right.");
    public TLeft LeftValue => IsLeft ? _left! : throw new InvalidOperationException("Either is not left.");

    /// <summary>
    /// The argument name selects the constructor, which keeps the call unambiguous even when both
    /// type parameters are the same type.
    /// </summary>
    public static Either<TLeft, TRight> Right(TRight value) => new(right: value);

    public static Either<TLeft, TRight> Left(TLeft value) => new(left: value);

    public static implicit operator Either<TLeft, TRight>(TRight value) => Right(Required(value, nameof(value)));

    public static implicit operator Either<TLeft, TRight>(TLeft value) => Left(Required(value, nameof(value)));

    public override string ToString() =>
        State switch
        {
            EitherStatus.IsLeft => $"Left({_left})",
            EitherStatus.IsRight => $"Right({_right})",
            EitherStatus.IsBottom or _ => "Bottom",
        };

    /// <summary>
    /// Non-nullable value types pass unchanged, so 0 is a valid side.
    /// </summary>
    private static T Required<T>(T value, string name) => value ?? throw new ArgumentException("Value is null.", name);
}

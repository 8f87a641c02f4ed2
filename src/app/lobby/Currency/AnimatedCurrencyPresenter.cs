namespace QuarnGame.Presenters;

/// <summary>Counts a number from what it shows to a new value, in small steps.</summary>
public sealed class AnimatedCurrencyPresenter : Presenter
{
    public const float AnimationDuration = 0.82f;
    public const int RefreshCount = 50;

    private readonly IMutableProperty<int> _currencyAmount;
    private readonly RoutineToken _counting = new();
    private int _target;

    public AnimatedCurrencyPresenter(IMutableProperty<int> currencyProperty, int current)
    {
        _currencyAmount = currencyProperty;
        Lifetime.Retain(_counting);
        SetValue(current);
    }

    /// <summary>Shows a value at once.</summary>
    public void SetValue(int value)
    {
        _counting.Cancel();
        _currencyAmount.Value = _target = value;
    }

    /// <summary>Starts counting to a value; the first step shows at once.</summary>
    public void SetNewValue(int newValue)
    {
        _target = newValue;
        Count(_counting.Restart()).WrapErrors();
    }

    /// <summary>A pause ends a count at its target.</summary>
    public void OnPause(bool pause)
    {
        if (pause)
            SetValue(_target);
    }

    private async Task Count(CancellationToken token)
    {
        var distance = Math.Abs(_target - _currencyAmount.Value);
        var step = Math.Max(distance / RefreshCount, 1);
        var delay = TimeSpan.FromSeconds(AnimationDuration / Math.Clamp(distance, 1, RefreshCount));
        while (_currencyAmount.Value != _target && !token.IsCancellationRequested)
        {
            _currencyAmount.Value += Math.Clamp(_target - _currencyAmount.Value, -step, step);
            await Host.Current.Delay(delay, token);
        }
    }
}

namespace QuarnGame.Foundation.Settings;

/// <summary>A tuned function of one value.</summary>
public interface IValueMapping<in TKey, out TValue>
{
    TValue Map(TKey key);
}

namespace Orvanta.Sandbox;

/// <summary>A handler or hook that wants a model, or the operation's <see cref="IAnalytics"/>, before it runs.</summary>
public interface IInitWith<in T>
{
    void InitWith(T model);
}

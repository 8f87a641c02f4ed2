namespace Kesh.ResourceSystem.ResourceProviders.AssetsProvider;

/// <summary>A scene object as a referrer: its assets stay in use until it is destroyed. Each object has one.</summary>
public sealed class GameObjectReferrer : IReferrer
{
    private static readonly Dictionary<SceneObject, GameObjectReferrer> ReferrersByObject = new(
        ReferenceEqualityComparer.Instance
    );

    private GameObjectReferrer(SceneObject gameObject) => GameObject = gameObject;

    public SceneObject GameObject { get; }

    /// <summary>The referrer of a live object; referrers of destroyed objects are dropped on the way.</summary>
    public static GameObjectReferrer Create(SceneObject? referrer)
    {
        lock (ReferrersByObject)
        {
            if (IsDestroyed(referrer))
                throw new ArgumentNullException(nameof(referrer));
            foreach (var gone in ReferrersByObject.Where(entry => entry.Value.IsDisposed()).ToArray())
                ReferrersByObject.Remove(gone.Key);
            if (!ReferrersByObject.TryGetValue(referrer, out var known))
                ReferrersByObject[referrer] = known = new GameObjectReferrer(referrer);
            return known;
        }
    }

    public static bool IsDestroyed([System.Diagnostics.CodeAnalysis.NotNullWhen(false)] SceneObject? gameObject) =>
        gameObject is null || gameObject.IsDestroyed;

    public bool IsDisposed() => IsDestroyed(GameObject);

    public override bool Equals(object? obj) => obj is GameObjectReferrer other && other.GameObject == GameObject;

    public override int GetHashCode() => GameObject.GetHashCode();

    public override string ToString() => GameObject.Name;
}

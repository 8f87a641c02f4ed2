namespace Hostkit;

/// <summary>Finds components, by class or interface, and objects, by name.</summary>
public static class SceneObjectSearch
{
    extension(SceneObject target)
    {
        public T? Find<T>()
            where T : class
        {
            foreach (var component in target.Components)
            {
                if (component is T match)
                    return match;
            }
            return null;
        }

        /// <summary>Like <c>Find</c>, for a component that must be there.</summary>
        public T Get<T>()
            where T : class =>
            target.Find<T>() ?? throw new InvalidOperationException($"{target} has no {typeof(T).Name}.");

        public List<T> FindAll<T>()
            where T : class => [.. target.Components.ToArray().OfType<T>()];

        /// <summary>Searches the object itself, then its ancestors from the nearest up.</summary>
        public T? FindAbove<T>()
            where T : class => target.Find<T>() ?? target.Parent?.FindAbove<T>();

        /// <summary>Searches the object itself, then its children depth first.</summary>
        public T? FindBelow<T>(bool includeInactive = false)
            where T : class
        {
            if (target.Find<T>() is { } own)
                return own;
            foreach (var child in target.Children)
            {
                if ((includeInactive || child.Active) && child.FindBelow<T>(includeInactive) is { } match)
                    return match;
            }
            return null;
        }

        public List<T> FindAllBelow<T>(bool includeInactive = false)
            where T : class
        {
            List<T> matches = [];
            target.CollectBelow(matches, includeInactive);
            return matches;
        }

        /// <summary>Appends what <c>FindAllBelow</c> finds to a list of the caller's.</summary>
        public void CollectBelow<T>(List<T> matches, bool includeInactive = false)
            where T : class
        {
            foreach (var component in target.Components)
            {
                if (component is T match)
                    matches.Add(match);
            }
            foreach (var child in target.Children)
            {
                if (includeInactive || child.Active)
                    child.CollectBelow(matches, includeInactive);
            }
        }

        /// <summary>The first object of that name, searching the object itself, then its children depth first.</summary>
        public SceneObject? FindNamed(string name, bool includeInactive = true)
        {
            if (target.Name == name)
                return target;
            foreach (var child in target.Children)
            {
                if ((includeInactive || child.Active) && child.FindNamed(name, includeInactive) is { } match)
                    return match;
            }
            return null;
        }

        /// <summary>Whether the object is <paramref name="ancestor"/> or lies below it.</summary>
        public bool IsWithin(SceneObject ancestor) => target == ancestor || target.Parent?.IsWithin(ancestor) == true;
    }
}

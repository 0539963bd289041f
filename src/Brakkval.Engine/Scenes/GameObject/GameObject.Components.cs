namespace Qx.Engine;

public sealed partial class GameObject
{
    private readonly List<Component> components = [];

    public int ComponentCount => components.Count;

    /// <summary>How many clip areas sit on this object: drawing asks every ancestor of every drawable, every frame.</summary>
    internal int ClipAreaCount { get; private set; }

    public Component GetComponentAt(int index) => components[index];

    /// <summary>Adds a new component; its <c>OnCreate</c> runs inside this call when the object is active.</summary>
    public T AddComponent<T>()
        where T : Component, new() => AddComponent(new T());

    /// <summary>Adds a component that the caller made (and perhaps configured) itself.</summary>
    public T AddComponent<T>(T component)
        where T : Component
    {
        if (IsDestroyed)
            throw new InvalidOperationException($"{name} is gone; no component can be added to it.");
        if (component.AttachedObject is not null)
            throw new InvalidOperationException(
                $"{component.GetType().Name} already belongs to {component.GameObject.Path}."
            );
        component.AttachedObject = this;
        components.Add(component);
        if (component is ClipArea)
            ClipAreaCount++;
        Engine.Lifecycle.Refresh(component);
        return component;
    }

    /// <summary>The first component of that kind on this object, or null.</summary>
    public T? GetComponent<T>()
        where T : class
    {
        foreach (var component in components)
        {
            if (component is T match && !component.IsRemoved)
                return match;
        }
        return null;
    }

    public bool TryGetComponent<T>(out T component)
        where T : class
    {
        component = GetComponent<T>()!;
        return component is not null;
    }

    /// <summary>Adds every component of that kind on this object to a list the caller keeps.</summary>
    public void GetComponents<T>(List<T> results)
        where T : class
    {
        foreach (var component in components)
        {
            if (component is T match && !component.IsRemoved)
                results.Add(match);
        }
    }

    /// <summary>The first component of that kind on this object or below it, depth first.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false)
        where T : class
    {
        if (!includeInactive && !activeInHierarchy)
            return null;
        var own = GetComponent<T>();
        if (own is not null)
            return own;
        foreach (var child in children)
        {
            var found = child.GetComponentInChildren<T>(includeInactive);
            if (found is not null)
                return found;
        }
        return null;
    }

    public void GetComponentsInChildren<T>(List<T> results, bool includeInactive = false)
        where T : class
    {
        if (!includeInactive && !activeInHierarchy)
            return;
        GetComponents(results);
        foreach (var child in children)
            child.GetComponentsInChildren(results, includeInactive);
    }

    /// <summary>The first component of that kind on this object or one of its ancestors.</summary>
    public T? GetComponentInParent<T>()
        where T : class
    {
        for (var node = this; node is not null; node = node.parent)
        {
            var found = node.GetComponent<T>();
            if (found is not null)
                return found;
        }
        return null;
    }

    internal void RemoveComponentEntry(Component component)
    {
        if (components.Remove(component) && component is ClipArea)
            ClipAreaCount--;
    }
}

namespace Qx.Engine;

public sealed partial class EngineLoop
{
    private readonly List<object> destroyQueue = [];
    private readonly List<(object Target, double Due)> delayedDestroys = [];
    private readonly List<GameObject> searchRoots = [];

    /// <summary>Destroys the object (and its subtree) at the end of the current step or frame.</summary>
    public void Destroy(GameObject target)
    {
        if (target.IsDestroyed || target.IsDestroyPending)
            return;
        target.IsDestroyPending = true;
        destroyQueue.Add(target);
    }

    /// <summary>Destroys the object once this many scaled seconds have passed.</summary>
    public void Destroy(GameObject target, float delaySeconds) =>
        delayedDestroys.Add((target, Time.ScaledTimeAsDouble + delaySeconds));

    /// <summary>Destroys the component at the end of the current step or frame.</summary>
    public void Destroy(Component target)
    {
        if (target.IsDestroyed || target.DestroyQueued)
            return;
        target.DestroyQueued = true;
        destroyQueue.Add(target);
    }

    /// <summary>Destroys the object now, inside this call.</summary>
    public void DestroyImmediate(GameObject target) => target.DestroyNow();

    public void DestroyImmediate(Component target) => RemoveComponentNow(target);

    /// <summary>The first object of that name (or "a/b" path from a root) that is active in the scene.</summary>
    public GameObject? Find(string nameOrPath) => FindInScene(nameOrPath, includeInactive: false);

    /// <summary>The first object of that name (or "a/b" path from a root), inactive ones included.</summary>
    public GameObject? FindIncludingInactive(string nameOrPath) => FindInScene(nameOrPath, includeInactive: true);

    /// <summary>The first component of that kind on an object active in the scene.</summary>
    public T? FindObjectOfType<T>(bool includeInactive = false)
        where T : class
    {
        searchRoots.Clear();
        ActiveScene.CopyRoots(searchRoots);
        foreach (var root in searchRoots)
        {
            var found = root.GetComponentInChildren<T>(includeInactive);
            if (found is not null)
                return found;
        }
        return null;
    }

    public void FindObjectsOfType<T>(List<T> results, bool includeInactive = false)
        where T : class
    {
        searchRoots.Clear();
        ActiveScene.CopyRoots(searchRoots);
        foreach (var root in searchRoots)
            root.GetComponentsInChildren(results, includeInactive);
    }

    private GameObject? FindInScene(string nameOrPath, bool includeInactive)
    {
        var slash = nameOrPath.IndexOf('/');
        for (var i = 0; i < ActiveScene.RootCount; i++)
        {
            var root = ActiveScene.GetRoot(i);
            if (!includeInactive && !root.ActiveSelf)
                continue;
            GameObject? found;
            if (slash >= 0)
            {
                if (!nameOrPath.AsSpan(0, slash).SequenceEqual(root.Name))
                    continue;
                found = root.Find(nameOrPath[(slash + 1)..]);
            }
            else
            {
                found = root.Name == nameOrPath ? root : root.FindDescendant(nameOrPath, includeInactive);
            }
            if (found is not null && (includeInactive || found.ActiveInHierarchy))
                return found;
        }
        return null;
    }

    internal void ProcessDestroys()
    {
        if (delayedDestroys.Count > 0)
            QueueDueDelayedDestroys();
        for (var i = 0; i < destroyQueue.Count; i++)
        {
            switch (destroyQueue[i])
            {
                case GameObject gameObject:
                    gameObject.DestroyNow();
                    break;
                case Component component:
                    RemoveComponentNow(component);
                    break;
            }
        }
        destroyQueue.Clear();
    }

    private void QueueDueDelayedDestroys()
    {
        var now = Time.ScaledTimeAsDouble;
        for (var i = delayedDestroys.Count - 1; i >= 0; i--)
        {
            if (delayedDestroys[i].Due > now)
                continue;
            if (delayedDestroys[i].Target is GameObject target)
                Destroy(target);
            delayedDestroys.RemoveAt(i);
        }
    }

    private void RemoveComponentNow(Component component)
    {
        var owner = component.AttachedObject;
        if (owner is null || component.IsRemoved)
            return;
        Lifecycle.Remove(component);
        owner.RemoveComponentEntry(component);
    }
}

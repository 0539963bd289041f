namespace Qx.Engine;

public sealed partial class GameObject
{
    private readonly List<GameObject> children = [];
    private GameObject? parent;

    public GameObject? Parent => parent;

    public int ChildCount => children.Count;

    /// <summary>The position of this object among its parent's children (or among the scene's roots).</summary>
    public int SiblingIndex => parent is null ? Scene.IndexOfRoot(this) : parent.children.IndexOf(this);

    public GameObject Root
    {
        get
        {
            var node = this;
            while (node.parent is not null)
                node = node.parent;
            return node;
        }
    }

    /// <summary>The names from the root down, joined by '/'.</summary>
    public string Path => parent is null ? name : parent.Path + "/" + name;

    public GameObject GetChild(int index) => children[index];

    /// <summary>The first direct child of that name, inactive ones included.</summary>
    public GameObject? FindChild(string childName)
    {
        foreach (var child in children)
        {
            if (child.name == childName)
                return child;
        }
        return null;
    }

    /// <summary>A descendant by a path of child names such as "Frame/Buttons/Ok", inactive ones included.</summary>
    public GameObject? Find(string path)
    {
        var node = this;
        var start = 0;
        while (node is not null && start <= path.Length)
        {
            var end = path.IndexOf('/', start);
            if (end < 0)
                end = path.Length;
            node = node.FindChildSpan(path.AsSpan(start, end - start));
            start = end + 1;
        }
        return node;
    }

    /// <summary>The first descendant of that name, depth first, inactive ones included when asked.</summary>
    public GameObject? FindDescendant(string descendantName, bool includeInactive = true)
    {
        foreach (var child in children)
        {
            if (!includeInactive && !child.activeSelf)
                continue;
            if (child.name == descendantName)
                return child;
            var found = child.FindDescendant(descendantName, includeInactive);
            if (found is not null)
                return found;
        }
        return null;
    }

    public bool IsChildOf(GameObject ancestor)
    {
        for (var node = this; node is not null; node = node.parent)
        {
            if (node == ancestor)
                return true;
        }
        return false;
    }

    /// <summary>Moves the object under another parent (or to the scene's roots), keeping its local transform.</summary>
    public void SetParent(GameObject? newParent) => SetParent(newParent, keepWorldPosition: false);

    /// <summary>Moves the object, keeping either its local transform or its place in the world.</summary>
    public void SetParent(GameObject? newParent, bool keepWorldPosition)
    {
        if (newParent == parent && newParent is not null)
            return;
        if (newParent is not null && newParent.IsChildOf(this))
            throw new InvalidOperationException(
                $"{Path} cannot become a child of its own descendant {newParent.Path}."
            );
        var world = WorldPosition;
        var wasActive = activeInHierarchy;
        DetachFromParent();
        if (newParent is null)
        {
            Scene = Engine.ActiveScene;
            Scene.AddRoot(this);
        }
        else
        {
            AttachTo(newParent, newParent.children.Count);
        }
        if (keepWorldPosition)
            WorldPosition = world;
        MarkTransformDirty();
        RefreshActivation(wasActive);
    }

    /// <summary>Takes the object out of its parent at once; it becomes a root of the scene.</summary>
    public void Detach() => SetParent(null);

    public void SetSiblingIndex(int index)
    {
        var list = parent?.children;
        if (list is null)
        {
            Scene.MoveRoot(this, index);
            return;
        }
        list.Remove(this);
        list.Insert(Math.Clamp(index, 0, list.Count), this);
    }

    private GameObject? FindChildSpan(ReadOnlySpan<char> childName)
    {
        foreach (var child in children)
        {
            if (childName.SequenceEqual(child.name))
                return child;
        }
        return null;
    }

    private void AttachTo(GameObject newParent, int index)
    {
        parent = newParent;
        Scene = newParent.Scene;
        newParent.children.Insert(index, this);
        SetSceneRecursively(newParent.Scene);
    }

    private void DetachFromParent()
    {
        if (parent is null)
            Scene.RemoveRoot(this);
        else
            parent.children.Remove(this);
        parent = null;
    }

    internal void SetSceneRecursively(Scene scene)
    {
        Scene = scene;
        foreach (var child in children)
            child.SetSceneRecursively(scene);
    }
}

namespace Qx.Engine;

public sealed partial class GameObject
{
    private bool activeSelf = true;
    private bool activeInHierarchy;
    private int layer;

    /// <summary>The object's own flag; it is active in the scene only when its ancestors are too.</summary>
    public bool ActiveSelf => activeSelf;

    public bool ActiveInHierarchy => activeInHierarchy;

    /// <summary>The render layer: a camera draws it, and the hit test sees it, when the camera's mask has this bit.</summary>
    public int Layer
    {
        get => layer;
        set
        {
            if (value is < 0 or > 31)
                throw new ArgumentOutOfRangeException(nameof(value), value, "Layers run from 0 to 31.");
            layer = value;
        }
    }

    /// <summary>Sets the layer of this object and every descendant.</summary>
    public void SetLayerRecursively(int newLayer)
    {
        Layer = newLayer;
        foreach (var child in children)
            child.SetLayerRecursively(newLayer);
    }

    public void SetActive(bool active)
    {
        if (activeSelf == active)
            return;
        var wasActive = activeInHierarchy;
        activeSelf = active;
        RefreshActivation(wasActive);
    }

    internal void RefreshActivation(bool wasActive)
    {
        var nowActive = !IsDestroyed && activeSelf && (parent?.activeInHierarchy ?? !Scene.IsLoading);
        if (nowActive == wasActive && activeInHierarchy == nowActive)
            return;
        if (nowActive)
            ActivateTree();
        else
            DeactivateTree();
    }

    // Components are activated parent first, in the order they were added.
    private void ActivateTree()
    {
        if (activeInHierarchy || !activeSelf || IsDestroyed)
            return;
        activeInHierarchy = true;
        for (var i = 0; i < components.Count; i++)
            Engine.Lifecycle.Refresh(components[i]);
        for (var i = 0; i < children.Count; i++)
        {
            if (activeInHierarchy)
                children[i].ActivateTree();
        }
    }

    // Descendants hear of it too; a handler that reactivates mid-way is honoured afterwards.
    private void DeactivateTree()
    {
        if (!activeInHierarchy)
            return;
        activeInHierarchy = false;
        for (var i = 0; i < components.Count; i++)
            Engine.Lifecycle.Refresh(components[i]);
        for (var i = 0; i < children.Count; i++)
            children[i].DeactivateTree();
    }

    /// <summary>Takes the object out of the tree for good; called by the engine when a destroy falls due.</summary>
    internal void DestroyNow()
    {
        if (IsDestroyed)
            return;
        DeactivateTree();
        MarkGoneAndRemoveComponents();
        DetachFromParent();
    }

    private void MarkGoneAndRemoveComponents()
    {
        IsDestroyed = true;
        IsDestroyPending = false;
        for (var i = components.Count - 1; i >= 0; i--)
        {
            if (i < components.Count)
                Engine.Lifecycle.Remove(components[i]);
        }
        components.Clear();
        for (var i = 0; i < children.Count; i++)
            children[i].MarkGoneAndRemoveComponents();
    }
}

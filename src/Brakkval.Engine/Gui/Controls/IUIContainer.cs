namespace Qx.Engine;

/// <summary>A control that holds others (a scroll list): its controls pass it their pointer events.</summary>
public interface IUIContainer
{
    /// <summary>A pointer event that reached one of the container's controls first.</summary>
    void OnChildPointer(Component control, in PointerEvent pointer);
}

/// <summary>Finds the container a control lies in.</summary>
public static class UIContainers
{
    /// <summary>The nearest container above the object, or null.</summary>
    public static IUIContainer? Above(GameObject target)
    {
        for (var node = target.Parent; node is not null; node = node.Parent)
        {
            for (var i = 0; i < node.ComponentCount; i++)
            {
                if (node.GetComponentAt(i) is IUIContainer container)
                    return container;
            }
        }
        return null;
    }
}

using Qx.Engine;

namespace Qx.App;

/// <summary>A troop or building view that rebuilds what it knows of its picture once the real one is swapped in.</summary>
public interface IVisualsOwner
{
    void ReinitVisuals();
}

/// <summary>An item icon that takes the real picture the resource manager built beside its placeholder.</summary>
public interface IItemVisualsOwner
{
    void SetVisualInstance(GameObject instance);

    void RefreshVisuals();
}

/// <summary>An effect that a pooled instance starts afresh with its template's settings when taken from the pool.</summary>
public interface IPooledEffect
{
    void Restart();
}

namespace Qx.Engine;

/// <summary>
/// A component that puts items on the draw list: every camera whose mask holds its layer asks it once a frame,
/// unless it is hidden or lies outside the camera's view. Hidden is not inactive: it still ticks.
/// </summary>
public abstract class Drawable : Component
{
    public bool Hidden { get; set; }

    /// <summary>Where the drawing system keeps it while it is active; -1 otherwise.</summary>
    internal int DrawIndex { get; set; } = -1;

    /// <summary>The depth it is sorted by within its camera; the object's world z unless a drawable adds an offset.</summary>
    public virtual float SortZ => GameObject.LocalToWorld.M43;

    /// <summary>Its extent in local units, for culling; false when it cannot say (it is then never culled).</summary>
    protected internal abstract bool TryGetLocalBounds(out RectF bounds);

    /// <summary>Its extent in world units, as it is drawn now; null when it cannot say.</summary>
    public RectF? WorldBounds() =>
        TryGetLocalBounds(out var bounds) ? bounds.Transform(GameObject.LocalToWorld2D) : null;

    /// <summary>Adds its items, in local units, through the sink.</summary>
    protected internal abstract void Emit(DrawSink sink);
}

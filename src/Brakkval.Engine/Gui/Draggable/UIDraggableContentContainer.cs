using System.Numerics;

namespace Qx.Engine;

/// <summary>Sits on the root of a pan-and-zoom area's content and tells its size.</summary>
public sealed class UIDraggableContentContainer : Component
{
    public Vector2 size = new(1f, 1f);

    public float Width => size.X;

    public float Height => size.Y;

    public void SetSize(float x, float y) => size = new Vector2(x, y);
}

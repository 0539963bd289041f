using System.Numerics;

namespace Qx.Engine;

/// <summary>
/// A row of a scroll list. Its size is measured from what it holds (its frames and touch areas), or given
/// outright by <see cref="UIListItemFixedContainer"/>, and measured again whenever the list lays out.
/// </summary>
public class UIListItemContainer : Component
{
    private bool started;

    /// <summary>The row's top-left and bottom-right edges in its own units (y up).</summary>
    public Vector2 TopLeftEdge { get; protected set; }

    public Vector2 BottomRightEdge { get; protected set; }

    public float Width => BottomRightEdge.X - TopLeftEdge.X;

    public float Height => TopLeftEdge.Y - BottomRightEdge.Y;

    /// <summary>Sets the edges; the default measures the frames and colliders of the row and its children.</summary>
    public virtual void FindOuterEdges()
    {
        EnsureStarted();
        var found = false;
        var min = Vector2.Zero;
        var max = Vector2.Zero;
        Measure(GameObject, Matrix3x2.Identity, ref found, ref min, ref max);
        TopLeftEdge = new Vector2(min.X, max.Y);
        BottomRightEdge = new Vector2(max.X, min.Y);
    }

    /// <summary>Runs the row's one-time set-up if the engine has not run it yet.</summary>
    protected void EnsureStarted()
    {
        if (started)
            return;
        started = true;
        OnStart();
    }

    /// <summary>A row's one-time set-up, before its first measure.</summary>
    protected virtual void OnStart() { }

    protected internal override void OnBegin() => EnsureStarted();

    private static void Measure(GameObject node, Matrix3x2 toRow, ref bool found, ref Vector2 min, ref Vector2 max)
    {
        if (!node.ActiveSelf)
            return;
        for (var i = 0; i < node.ComponentCount; i++)
        {
            var rect = node.GetComponentAt(i) switch
            {
                NineSliceFrame frame => frame.LocalRect,
                Collider collider => collider.LocalRect,
                _ => RectF.Empty,
            };
            if (rect.IsEmpty)
                continue;
            var bounds = rect.Transform(toRow);
            min = found ? Vector2.Min(min, new Vector2(bounds.X, bounds.Y)) : new Vector2(bounds.X, bounds.Y);
            max = found
                ? Vector2.Max(max, new Vector2(bounds.Right, bounds.Top))
                : new Vector2(bounds.Right, bounds.Top);
            found = true;
        }
        for (var c = 0; c < node.ChildCount; c++)
        {
            var child = node.GetChild(c);
            Measure(child, LocalMatrix(child) * toRow, ref found, ref min, ref max);
        }
    }

    private static Matrix3x2 LocalMatrix(GameObject child)
    {
        var p = child.LocalPosition;
        var s = child.LocalScale;
        return Matrix3x2.CreateScale(s.X, s.Y)
            * Matrix3x2.CreateRotation(child.LocalEulerAngles.Z * MathF.PI / 180f)
            * Matrix3x2.CreateTranslation(p.X, p.Y);
    }
}

/// <summary>A row whose size is fixed, whatever it holds (ranking and season rows).</summary>
public sealed class UIListItemFixedContainer : UIListItemContainer
{
    public Vector2 m_fixedSize = new(100f, 40f);

    public override void FindOuterEdges()
    {
        EnsureStarted();
        var (w, h) = (m_fixedSize.X, m_fixedSize.Y);
        TopLeftEdge = new Vector2(-w / 2f, h / 2f);
        BottomRightEdge = new Vector2(w / 2f, -h / 2f);
    }
}

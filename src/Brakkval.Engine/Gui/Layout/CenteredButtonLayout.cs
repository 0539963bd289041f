using System.Numerics;

namespace Qx.Engine;

/// <summary>
/// Centres a row of equally wide buttons (its active children) and makes it fit between the screen edges: first by
/// narrowing the spacing step by step, then by shrinking the whole row. A button switched off takes no room.
/// </summary>
public sealed class CenteredButtonLayout : Component
{
    // A row that would need to be smaller than this is left at it, so that bad settings cannot shrink it to nothing.
    private const float SmallestScale = 0.05f;

    public GameObject? alignmentBorder;
    public int defaultSpacing = 100;
    public int minSpacing = 60;
    public int spacingStep = 5;
    public float scalingStep = 0.05f;
    public float elementWidth = 90f;
    public float elementY;
    public float elementZ;

    public void AlignButtons()
    {
        GameObject.LocalScale = Vector3.One;
        if (PositionWithSpacing(defaultSpacing))
            return;
        for (
            var spacing = defaultSpacing - spacingStep;
            spacing >= minSpacing && spacingStep > 0;
            spacing -= spacingStep
        )
        {
            if (PositionWithSpacing(spacing))
                return;
        }
        while (!CheckBorder() && scalingStep > 0f && GameObject.LocalScale.X - scalingStep >= SmallestScale)
        {
            var scale = GameObject.LocalScale;
            GameObject.LocalScale = new Vector3(scale.X - scalingStep, scale.Y - scalingStep, scale.Z);
        }
    }

    public bool PositionWithSpacing(int spacing)
    {
        var n = 0;
        for (var i = 0; i < GameObject.ChildCount; i++)
        {
            if (GameObject.GetChild(i).ActiveSelf)
                n++;
        }
        var x0 = spacing / 2 - n * spacing / 2;
        var placed = 0;
        for (var i = 0; i < GameObject.ChildCount; i++)
        {
            var child = GameObject.GetChild(i);
            if (child.ActiveSelf)
                child.LocalPosition = new Vector3(x0 + placed++ * spacing, elementY, elementZ);
        }
        return CheckBorder();
    }

    public bool CheckBorder()
    {
        GameObject? first = null;
        for (var i = 0; i < GameObject.ChildCount && first is null; i++)
        {
            if (GameObject.GetChild(i).ActiveSelf)
                first = GameObject.GetChild(i);
        }
        if (first is null)
            return true;
        var border = alignmentBorder?.LocalPosition.X ?? float.NegativeInfinity;
        var firstLeft = first.LocalPosition.X - elementWidth / 2f;
        return border <= firstLeft * GameObject.LocalScale.X;
    }
}

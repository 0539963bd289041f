using System.Numerics;
using Qx.Engine;

namespace Qx.Ui;

/// <summary>Floats one child up and down while holding the others still against it (a boat on waves and its moorings).</summary>
public sealed class FloatingSprite : Component
{
    public float floatLimit = 5f;
    public float speed = 1f;
    public GameObject? floatingElement;
    public GameObject[] nonfloatingElements = [];

    protected override void OnFrame()
    {
        var y = floatLimit * MathF.Sin(speed * Time.ScaledTime);
        if (floatingElement is not null)
            floatingElement.LocalPosition = new Vector3(0f, y, 0f);
        foreach (var node in nonfloatingElements)
            node.LocalPosition = new Vector3(0f, -y, 0f);
    }
}

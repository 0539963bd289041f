using System.Numerics;

namespace Qx.Engine;

/// <summary>Stacks its children in a column centred on its origin, <see cref="m_spacing"/> apart.</summary>
public sealed class VerticalLayout : Component
{
    public float m_spacing = 40f;

    public void Refresh()
    {
        var n = GameObject.ChildCount;
        var y = m_spacing * ((n - 1) / 2 + ((n - 1) % 2) * 0.5f);
        for (var i = 0; i < n; i++)
        {
            GameObject.GetChild(i).LocalPosition = new Vector3(0f, y, 0f);
            y -= m_spacing;
        }
    }
}

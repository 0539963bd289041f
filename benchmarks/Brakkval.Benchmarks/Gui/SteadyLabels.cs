using System.Numerics;
using Qx.Engine;

namespace Qx.Benchmarks.Gui;

/// <summary>Fifty labels of a HUD whose texts stay the same frame after frame.</summary>
public static class SteadyLabels
{
    public const int Count = 50;

    public static void Add(GameObject hud)
    {
        for (var i = 0; i < Count; i++)
        {
            var at = new Vector2(-440f + i % 10 * 95f, 260f - i / 10 * 40f);
            var label = hud.Label("Label" + i, "Gold " + (i * 137), at, 18f, Color.White, outline: 1.5f);
            label.GameObject.Layer = hud.Layer;
        }
    }
}

using System.Numerics;
using Qx.Engine;

namespace Qx.Ui;

/// <summary>One cloud that drifts leftwards across the map and comes back on the right, turned and sized anew.</summary>
public sealed class CloudBehaviour : Component
{
    private const float CloudDepth = -3.9f;
    private const float LeftEdge = -2848f;
    private const float RightStart = 3000f;

    public float xVelocity;

    protected override void OnBegin()
    {
        var u = EngineRandom.Value;
        var v = EngineRandom.Value;
        GameObject.LocalPosition = new Vector3(4096f * u - 2048f, 2000f * v - 1000f, CloudDepth);
        var s = 1f + EngineRandom.Value;
        var xScale = IsOddDraw() ? s : -s;
        // At the start a cloud is either upright at its own height or flipped and enlarged.
        var yScale = IsOddDraw() ? 1f : -s;
        GameObject.LocalScale = new Vector3(xScale, yScale, 1f);
        xVelocity = NewVelocity();
        GetComponent<PackedSprite>()?.SetFrame(0, EngineRandom.Range(0, 3));
    }

    protected override void OnFrame()
    {
        var p = GameObject.LocalPosition;
        p.X += xVelocity * Time.FrameDeltaTime;
        if (p.X >= LeftEdge)
        {
            GameObject.LocalPosition = p;
            return;
        }
        GameObject.LocalPosition = new Vector3(RightStart, 2000f * EngineRandom.Value - 1000f, CloudDepth);
        var s = 1f + EngineRandom.Value;
        GameObject.LocalScale = new Vector3(IsOddDraw() ? s : -s, IsOddDraw() ? s : -s, 1f);
        xVelocity = NewVelocity();
    }

    private static bool IsOddDraw() => EngineRandom.Range(0, 10) % 2 == 1;

    // Between 90 and 180 units a second, leftwards.
    private static float NewVelocity() => (-3f * EngineRandom.Value - 3f) * 30f;
}

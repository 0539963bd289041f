using System.Collections;
using System.Numerics;
using Qx.Engine;

namespace Qx.Ui;

/// <summary>The note a trumpeter's tune sends up: it grows while it rises, then shrinks through nothing and bounces, under a fade.</summary>
public sealed class TrumpeterTune : Component
{
    private const float RiseSeconds = 0.5f;
    private const float DipSeconds = 0.2f;
    private const float BounceSeconds = 0.2f;
    private const float RestSeconds = 0.5f;

    public FadingSprite? fadingSprite;
    public PackedSprite? packedSprite;
    public Vector3 currScale = Vector3.One;
    public Vector3 currPos;

    protected override void OnBegin() => this.StartGuardedRoutine(AnimateTune());

    protected override void OnFrame()
    {
        GameObject.LocalPosition = currPos;
        GameObject.LocalScale = currScale;
    }

    private IEnumerator AnimateTune()
    {
        yield return Wait.Seconds(EngineRandom.Range(0, 100) * 0.01f);
        var rest = Wait.Seconds(RestSeconds);
        while (true)
        {
            packedSprite?.SetFrame(0, EngineRandom.Range(0, 4));
            currScale = new Vector3(0f, 0f, 1f);
            currPos = new Vector3(0f, 95f, 0.01f);
            GameObject.LocalPosition = currPos;
            GameObject.LocalScale = currScale;
            fadingSprite?.StartAppear();
            foreach (var wait in Phase(RiseSeconds, 2f, 150f))
                yield return wait;
            foreach (var wait in Phase(DipSeconds, -5f, -100f))
                yield return wait;
            foreach (var wait in Phase(BounceSeconds, -5f, 100f))
                yield return wait;
            yield return rest;
        }
    }

    // One phase of a note: every frame for its length, the scale and height change at the given rates per second.
    // The first frame of a phase is the frame on which the one before it ended.
    private IEnumerable<object?> Phase(float seconds, float scaleRate, float riseRate)
    {
        var elapsed = 0f;
        while (true)
        {
            var dt = Time.FrameDeltaTime;
            currScale.X += scaleRate * dt;
            currScale.Y += scaleRate * dt;
            currPos.Y += riseRate * dt;
            elapsed += dt;
            if (elapsed >= seconds)
                yield break;
            yield return null;
        }
    }
}

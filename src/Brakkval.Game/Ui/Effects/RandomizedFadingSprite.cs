using System.Numerics;
using Qx.Engine;

namespace Qx.Ui;

/// <summary>A fading sprite that jumps to a random place, size and fade time around its parent at every appearance, so it sparkles.</summary>
public sealed class RandomizedFadingSprite : FadingSprite
{
    public float xSpread;
    public float ySpread;
    public float minScale = 1f;
    public float maxScale = 1f;
    public float minFadeTime = 0.4f;
    public float maxFadeTime = 0.4f;
    public GameObject? cachedTransform;

    public override void StartAppear()
    {
        base.StartAppear();
        var node = cachedTransform ?? GameObject;
        node.LocalPosition = new Vector3(
            xSpread * (2f * EngineRandom.Value - 1f),
            ySpread * (2f * EngineRandom.Value - 1f),
            0f
        );
        var scale = minScale + (maxScale - minScale) * EngineRandom.Value;
        node.LocalScale = new Vector3(scale, scale, 1f);
        timeItTakesToFade = minFadeTime + (maxFadeTime - minFadeTime) * EngineRandom.Value;
    }

    protected override void OnBegin()
    {
        cachedTransform = GameObject;
        base.OnBegin();
    }
}

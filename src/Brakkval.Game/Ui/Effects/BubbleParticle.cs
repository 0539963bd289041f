using System.Numerics;
using Qx.Engine;

namespace Qx.Ui;

/// <summary>A particle that only rises, then pops: in the last part of its life it shows its burst frame, swells and fades.</summary>
public sealed class BubbleParticle : SmokeParticle
{
    private const float PoppedBaseScale = 0.6f;

    /// <summary>The share of its life after which the bubble pops.</summary>
    public float blinkTime = 0.75f;

    /// <summary>How much it swells as it pops.</summary>
    public float scaleFactor = 1f;

    protected override void OnBegin()
    {
        sprite?.SetFrame(0, 0);
        base.OnBegin();
    }

    public override void Restart()
    {
        base.Restart();
        sprite?.SetFrame(0, 0);
    }

    protected override void OnFrame()
    {
        InternalUpdate();
        if (IsFinished)
            return;
        var lifeSeconds = LifeSeconds;
        var popsAt = lifeSeconds * blinkTime;
        if (sprite is not null && life > popsAt)
        {
            if (sprite.AnimationIndex != 0 || sprite.FrameIndex != 1)
                sprite.SetFrame(0, 1);
            var p = (life - popsAt) / (lifeSeconds - popsAt);
            sprite.Tint = cachedColor with { A = 1f - p };
            var s = p * scaleFactor + PoppedBaseScale;
            GameObject.LocalScale = scaleInitialSize * new Vector3(s * s, s * s, 1f);
            cachedPosition = Vector3.Zero;
            return;
        }
        GameObject.LocalPosition += cachedPosition;
        cachedPosition = Vector3.Zero;
    }
}

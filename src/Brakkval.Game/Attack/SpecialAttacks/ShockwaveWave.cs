using System.Collections;
using System.Numerics;
using Qx.Engine;

namespace Qx.Attack;

/// <summary>
/// The expanding rings of a shockwave at a given size: three rings one after another and a bubble, grown to the
/// screen oval of the range and faded out. It only animates and touches no model.
/// </summary>
public sealed class ShockwaveWave : Component
{
    public const string WavesName = "Waves";
    public static readonly string[] WaveNames = ["Wave0", "Wave1", "Wave2", "WaveAir"];

    private const float RingReach = 2.4f;
    private const float BubbleReach = 1.95f;
    private const float BubbleTaller = 1.1f;
    private const float RingShare = 0.6f;
    private const float BubbleGrowShare = 0.75f;
    private const float FadeStart = 0.75f;
    private const float FadeShare = 0.25f;
    private const float OvalWidth = 33f;
    private const float OvalHeight = 23f;

    /// <summary>Plays one shockwave over the duration, sized to the range; returns at once.</summary>
    public void AnimateShockwaveWaves(float duration, int range)
    {
        if (IsDestroyed || GameObject.FindChild(WavesName) is not { } waves)
            return;
        var rings = new GameObject[WaveNames.Length];
        for (var i = 0; i < WaveNames.Length; i++)
        {
            if (waves.FindChild(WaveNames[i]) is not { } wave)
                return;
            rings[i] = wave;
        }
        foreach (var wave in rings)
        {
            wave.SetActive(true);
            wave.LocalScale = new Vector3(0f, 0f, 1f);
        }
        this.StartGuardedRoutine(AnimateShockwaveBubble(rings[3], duration, 0f, range));
        this.StartGuardedRoutine(AnimateShockwaveWave(rings[0], duration * RingShare, 0f, range));
        this.StartGuardedRoutine(AnimateShockwaveWave(rings[1], duration * RingShare, duration * 0.2f, range));
        this.StartGuardedRoutine(AnimateShockwaveWave(rings[2], duration * RingShare, duration * 0.4f, range));
    }

    public IEnumerator AnimateShockwaveWave(GameObject wave, float duration, float delay, int range) =>
        Grow(wave, duration, delay, Target(wave, range, RingReach, 1f), duration);

    public IEnumerator AnimateShockwaveBubble(GameObject wave, float duration, float delay, int range) =>
        Grow(wave, duration, delay, Target(wave, range, BubbleReach, BubbleTaller), duration * BubbleGrowShare);

    private IEnumerator Grow(GameObject wave, float duration, float delay, Vector3 target, float growth)
    {
        if (delay > 0f)
            yield return Wait.Seconds(delay);
        var sprite = wave.GetComponent<PackedSprite>();
        if (sprite is not null)
            sprite.Color = sprite.Color with { A = 1f };
        this.StartGuardedRoutine(AnimationManager.SetToScale(wave, growth, target));
        yield return Wait.Seconds(duration * FadeStart);
        yield return this.StartGuardedRoutine(AnimationManager.Fade(wave, duration * FadeShare));
        wave.SetActive(false);
    }

    // The ring ends at a multiple of the range's screen oval; an axis the picture cannot size stays at 1.
    private static Vector3 Target(GameObject wave, int range, float reach, float taller)
    {
        var size = wave.GetComponent<PackedSprite>() is { } sprite ? SpriteSize(sprite) : Vector2.Zero;
        var x = size.X > 0f ? range * OvalWidth / size.X * reach : 1f;
        var y = size.Y > 0f ? range * OvalHeight / size.Y * reach * taller : 1f;
        return new Vector3(x, y, 1f);
    }

    private static Vector2 SpriteSize(PackedSprite sprite) =>
        sprite.Size != Vector2.Zero ? sprite.Size
        : sprite.Definition is { } definition ? new Vector2(definition.CellWidth, definition.CellHeight)
        : Vector2.Zero;
}

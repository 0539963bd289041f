/*
 * Drives two independent effects from one per-frame step: a continuous scale and alpha pulse on
 * the shine, and a countdown that starts a blink routine on the star sprite. The routine runs
 * across later frames and shares isBlinking with the step: the step sets it before starting a
 * blink, and each way out clears it, so two blinks never overlap. The tree type decides at begin
 * which sprite blinks, and later where and how.
 */
using System.Collections;
using System.Numerics;
using Qx.Engine;

namespace Qx.Village;

/// <summary>
/// The idle sparkle of a gem tree: a shine that pulses, and now and then a star that blinks at one of the tree's
/// blink places. A decorated festive tree lights its garland and blinks the star on its top instead.
/// </summary>
public sealed class GemTreeEffects : Component
{
    public enum TreeAnimationType
    {
        Gemtree = 0,
        ChristmasTree = 1,
    }

    /// <summary>Where and how one blink of the plain tree shows.</summary>
    public sealed record BlinkData(Vector3 pos, float blinkingTime, Vector3 minSize, Vector3 maxSize);

    private static readonly Vector3 StarMinSize = new(0.08f, 0.08f, 0.08f);
    private static readonly Vector3 StarMaxSize = new(0.15f, 0.15f, 0.15f);

    public PackedSprite? shining;
    public PackedSprite? blinkObj;
    public Color shiningColor = new(1f, 0.95f, 0.7f, 1f);
    public TreeAnimationType animationType;
    public float min = 0.8f;
    public float max = 1f;
    public float minTimeToBlink = 0.5f;
    public float maxTimeToBlink = 1.5f;
    public float shiniSpeed = 0.25f;
    public bool switcher;
    public float shiniTimer;
    /// <summary>
    /// While true the countdown stands still, so the delay between blinks runs from the end of one
    /// to the start of the next.
    /// </summary>
    public bool isBlinking;
    public float blinkDeleyTimer;
    public Vector3 shiningSize = Vector3.One;
    public BlinkData[] blinksData = [];
    public GameObject[] christmasLights = [];

    protected override void OnBegin() => InitializeAnim();

    private void InitializeAnim()
    {
        // The authored scale is kept as the base; each frame multiplies this, not the current
        // scale, so the pulse cannot drift.
        if (shining is not null)
            shiningSize = shining.GameObject.LocalScale;
        shiniTimer = 0f;
        blinkDeleyTimer = EngineRandom.Range(minTimeToBlink, maxTimeToBlink);
        if (animationType == TreeAnimationType.ChristmasTree)
            InitializeChristmasTreeAnim();
    }

    private void InitializeChristmasTreeAnim()
    {
        // The last two entries have fixed roles. With five, 0 to 2 play as lights, 3 is switched
        // on and 4 becomes the blinking star.
        var count = christmasLights.Length;
        if (count < 2)
            return;
        christmasLights[count - 2].SetActive(true);
        blinkObj = christmasLights[count - 1].GetComponent<PackedSprite>();
        for (var i = 0; i < count - 2; i++)
        {
            if (christmasLights[i].GetComponent<PackedSprite>() is { } light)
                light.PlayAnim(0, EngineRandom.Range(0, 4));
        }
    }

    protected override void OnFrame() => AnimationOfBlinking(Time.FrameDeltaTime);

    private void AnimationOfBlinking(float dt)
    {
        shiniTimer += switcher ? dt * shiniSpeed : -dt * shiniSpeed;
        shiniTimer = Math.Clamp(shiniTimer, min, max);
        // Exact comparison works because the clamp returns the bound itself. The timer's start at
        // 0 is lifted to min on the first frame, which turns the pulse upward.
        if (shiniTimer == min || shiniTimer == max)
            switcher = !switcher;
        // Mirrors the timer within its range: with 0.8 and 1, a timer of 0.8 gives full scale and
        // alpha 0.5, a timer of 1 gives scale 0.8 and alpha 0.4.
        var k = min + max - shiniTimer;
        if (shining is not null)
        {
            shining.GameObject.LocalScale = shiningSize * k;
            shining.Color = shiningColor.WithAlpha(k / 2f);
        }
        if (!isBlinking)
            blinkDeleyTimer -= dt;
        if (blinkDeleyTimer > 0f || isBlinking)
            return;
        blinkDeleyTimer = EngineRandom.Range(minTimeToBlink, maxTimeToBlink);
        isBlinking = true;
        if (animationType == TreeAnimationType.ChristmasTree)
            AnimationOfBlinkingStarOnChristmasTree();
        else
            AnimateRandomGemBlink();
    }

    private void AnimateRandomGemBlink()
    {
        if (blinksData.Length == 0)
        {
            // Released here since no routine will do it; the next try comes after the delay
            // already drawn.
            isBlinking = false;
            return;
        }
        var blink = blinksData[EngineRandom.Range(0, blinksData.Length)];
        StartRoutine(Blink(blink.pos, blink.blinkingTime, blink.minSize, blink.maxSize));
    }

    private void AnimationOfBlinkingStarOnChristmasTree()
    {
        if (blinkObj is null)
        {
            isBlinking = false;
            return;
        }
        StartRoutine(
            Blink(blinkObj.GameObject.LocalPosition, EngineRandom.Range(0.3f, 0.6f), StarMinSize, StarMaxSize)
        );
    }

    private IEnumerator Blink(Vector3 pos, float time, Vector3 minSize, Vector3 maxSize)
    {
        if (blinkObj is null)
        {
            isBlinking = false;
            yield break;
        }
        var star = blinkObj.GameObject;
        star.LocalPosition = pos;
        star.LocalScale = minSize;
        star.SetActive(true);
        var t = 0f;
        // A time of zero or less ends the blink on the first frame that has a positive step.
        var speed = time > 0f ? 1f / time : float.MaxValue;
        var from = minSize;
        var to = maxSize;
        var swapped = false;
        while (t < 1f)
        {
            yield return Wait.Frame;
            t = Math.Clamp(t + Time.FrameDeltaTime * speed, 0f, 1f);
            star.LocalScale = Vector3.Lerp(from, to, t);
            // Both lerps meet at the midpoint, so the swap causes no jump, and the star peaks
            // about halfway to maxSize: 0.08 grows to about 0.115, then shrinks.
            if (!swapped && t >= 0.5f)
            {
                // Grown to the middle: shrink back to the smallest size by the end.
                swapped = true;
                from = maxSize;
                to = minSize;
            }
        }
        yield return Wait.Frame;
        star.SetActive(false);
        isBlinking = false;
    }
}

/*
 * Runs a timer that starts a flash routine whenever it passes the idle time, while the inherited
 * fade runs every frame. The routine moves no colour gradually itself: it sets the sprite to
 * white, restarts the inherited fade from its maximum colour, and waits one fade time before the
 * next flash.
 */
using System.Collections;
using Qx.Engine;

namespace Qx.Ui;

/// <summary>Lightning in the sky: every <see cref="idleTime"/> seconds a series of flashes of random length.</summary>
public sealed class LightningSprite : FadingSprite
{
    public bool isBlinking;
    public float blinkTime;
    public float idleTime = 6f;
    public int minBlinks = 1;
    public int maxBlinks = 3;
    public bool randomBlink = true;
    public bool fadeAfterBlink = true;

    protected override void OnBegin()
    {
        base.OnBegin();
        isBlinking = true;
        // A random phase, so that several lightning sprites do not flash together.
        var k = randomBlink ? EngineRandom.Range(0, 10) : 5;
        blinkTime = idleTime * 0.1f * k;
    }

    protected override void OnFrame()
    {
        if (isBlinking)
        {
            blinkTime += Time.FrameDeltaTime;
            if (blinkTime > idleTime)
            {
                this.StartGuardedRoutine(AnimateLightning());
                blinkTime = 0f;
            }
        }
        base.OnFrame();
    }

    private IEnumerator AnimateLightning()
    {
        StopToNormal();
        StartFade();
        var flashes = 0;
        while (true)
        {
            // The limit is drawn anew on each pass and the opening flash is not counted: draws of
            // 2 and then 1 give the opening flash and one repeat.
            var wanted = EngineRandom.Range(minBlinks, maxBlinks);
            if (flashes >= wanted && fadeAfterBlink)
                yield break;
            yield return Wait.Seconds(timeItTakesToFade);
            if (flashes < wanted)
            {
                StopToNormal();
                StartFade();
                flashes++;
            }
            else
            {
                // With fadeAfterBlink off, the series ends on steady white, which stays until the
                // next series.
                StopToNormal();
                yield break;
            }
        }
    }
}

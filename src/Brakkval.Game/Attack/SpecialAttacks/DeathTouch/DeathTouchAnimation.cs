/*
 * Plays the curse's picture as a chain of routines over one set of shared parts. StartAttack
 * resets the object and runs StartAnimation, which hands over to FadeImpacts and IdleAnimation
 * side by side; IdleAnimation watches the building and, once it is down, starts EndAnimation,
 * which returns the object to the pool. DeathTouchBehaviour.Impact wires up the parts, and a part
 * left null is skipped.
 */
using System.Collections;
using System.Numerics;
using Qx.App;
using Qx.Engine;
using Qx.Model;

namespace Qx.Attack;

/// <summary>
/// What a curse shows: an arrow falls onto the building, a portal with a skull opens above it, small skulls rise
/// in turn while the building stands, and when it falls the skull swells and fades with the portal. The hits are
/// the attack's, counted in battle steps; this only shows them, on the engine's clock.
/// </summary>
public sealed class DeathTouchAnimation : Component, IPooledEffect
{
    /// <summary>
    /// Sets both how many small skulls DeathTouchBehaviour.Impact builds and after how many
    /// IdleAnimation pauses, so the two stay in step.
    /// </summary>
    public const int SmallSkulls = 4;

    public Building? targetBuilding;
    public GameObject? arrow;
    public GameObject? portal;
    public GameObject? skull;
    public GameObject? impacts;
    public GameObject[] animSkulls = [];
    public float arrowTransform = 450f;
    public float arrowTime = 1f;
    public float showHidePortalTime = 1f;
    public float startPortalSize = 0.3f;
    /// <summary>
    /// Seconds from one small skull's start to the next; the skull's own skullAnimTime is taken out
    /// of it, leaving 1 - 0.42 = 0.58 s of gap.
    /// </summary>
    public float showSkullEvery = 1f;
    public float skullAnimTime = 0.42f;
    public float endAnimTime = 2f;
    public float skullAnimationSize = 2f;
    public float impactTime = 3f;
    public float impactMin = 0.5f;
    public float impactMax = 2f;

    public void HideAll()
    {
        foreach (var part in (ReadOnlySpan<GameObject?>)[arrow, portal, skull, impacts])
            part?.SetActive(false);
        foreach (var small in animSkulls)
            small.SetActive(false);
    }

    /// <summary>Shows a new curse on the building.</summary>
    public void StartAttack(Building building)
    {
        // Old routines must stop before the parts are hidden and restarted, or a previous run on
        // this reused object would go on moving the same parts.
        targetBuilding = building;
        StopAllRoutines();
        HideAll();
        this.StartGuardedRoutine(StartAnimation());
    }

    public void Restart() => HideAll();

    public IEnumerator StartAnimation()
    {
        arrow?.SetActive(true);
        var opened = false;
        // Three progress values, each reaching 1 at its end: t for the arrow, t2 for the portal,
        // t3 for the burst. The last two start only once the portal opens. With the default times
        // the loop lasts about 0.8 + 1 = 1.8 s, the same as DeathTouchBehaviour.OpeningSeconds, so
        // a change here moves the picture away from the first hit.
        float t = 0f,
            t2 = 0f,
            t3 = 0f;
        while (t2 <= 1f)
        {
            var dt = Time.DeltaTime;
            t += dt / arrowTime;
            if (arrow is { } falling)
            {
                // Falls straight down to the origin: at t = 0.8, when the portal opens, the arrow
                // is still 450 * 0.2 = 90 units up.
                falling.LocalPosition = new Vector3(0f, arrowTransform * Math.Max(0f, 1f - t), -0.02f);
                if (t > 1f)
                    falling.SetActive(false);
            }
            if (!opened && t > 0.8f)
            {
                opened = true;
                portal?.SetActive(true);
                impacts?.SetActive(true);
                if (SoundManager.Exists)
                    SoundManager.Instance.PlaySound(SoundManager.SOUND_SPECIAL_ATTACK_DEATH_TOUCH);
            }
            if (opened)
            {
                t2 += dt / showHidePortalTime;
                t3 += dt / impactTime;
                var size = startPortalSize + (1f - startPortalSize) * Math.Min(t2, 1f);
                if (portal is { } open)
                    open.LocalScale = new Vector3(size, size, 1f);
                if (impacts is { } burst)
                {
                    var k = Math.Min(t3, 1f);
                    var scale = impactMin + (impactMax - impactMin) * k;
                    burst.LocalScale = new Vector3(scale, scale, 1f);
                    SetAlpha(burst, 1f - k);
                }
                // The ActiveSelf check makes this happen once, halfway through the opening.
                // EndAnimation starts swelling from the same 1.2, so the two must match or the
                // skull jumps in size.
                if (t2 > 0.5f && skull is { } shown && !shown.ActiveSelf)
                {
                    shown.SetActive(true);
                    shown.LocalScale = new Vector3(1.2f, 1.2f, 1f);
                }
            }
            yield return Wait.Frame;
        }
        // The burst outlasts the opening: with the defaults t3 is only about 1/3 here, so it fades
        // for some 2 s more while the small skulls already rise.
        this.StartGuardedRoutine(FadeImpacts(t3));
        this.StartGuardedRoutine(IdleAnimation());
    }

    private IEnumerator FadeImpacts(float t3)
    {
        while (t3 < 1f && impacts is { } burst)
        {
            t3 += Time.DeltaTime / impactTime;
            var scale = impactMin + (impactMax - impactMin) * Math.Min(t3, 1f);
            burst.LocalScale = new Vector3(scale, scale, 1f);
            SetAlpha(burst, 1f - Math.Min(t3, 1f));
            yield return Wait.Frame;
        }
        impacts?.SetActive(false);
    }

    public IEnumerator IdleAnimation()
    {
        var index = 0;
        // Whether the building stands is asked only between skulls, so the ending can lag its fall
        // by a skull's turn and the pause.
        while (targetBuilding is { } building && building.IsAlive())
        {
            if (animSkulls.Length > 0)
            {
                var small = animSkulls[index % animSkulls.Length];
                small.SetActive(true);
                small.GetComponent<PackedSprite>()?.PlayAnim(0);
                yield return Wait.Seconds(skullAnimTime);
                small.SetActive(false);
                index++;
                yield return Wait.Seconds(Math.Max(0f, showSkullEvery - skullAnimTime));
                // After the fourth skull comes an extra second of rest, so a round takes about 4 *
                // 1 + 1 = 5 s.
                if (index % SmallSkulls == 0)
                    yield return Wait.Seconds(1f);
            }
            else
                yield return Wait.Frame;
        }
        foreach (var small in animSkulls)
            small.SetActive(false);
        this.StartGuardedRoutine(EndAnimation());
    }

    public IEnumerator EndAnimation()
    {
        for (var t = 0f; t < 1f; t += Time.DeltaTime / endAnimTime)
        {
            var size = 1.2f + (skullAnimationSize - 1.2f) * t;
            if (skull is { } swelling)
            {
                swelling.LocalScale = new Vector3(size, size, 1f);
                SetAlpha(swelling, 1f - t);
            }
            // The portal fades twice as fast as the skull: at t = 0.5 it is gone while the skull
            // is half faded at size 1.6.
            if (portal is { } closing)
                SetAlpha(closing, Math.Max(0f, 1f - 2f * t));
            yield return Wait.Frame;
        }
        foreach (var part in (ReadOnlySpan<GameObject?>)[skull, portal])
            if (part is not null)
            {
                part.SetActive(false);
                // Full opacity is restored after hiding, since StartAnimation does not set the
                // alpha of skull or portal and a reused object would otherwise open invisible.
                SetAlpha(part, 1f);
            }
        // Comes last because the object may be handed to another curse once it is in the pool.
        if (GameObject.GetComponent<Poolable>() is { } poolable && poolable.IsPoolable())
            GameManager.Instance?.resourceManager.AddToObjectPool(GameObject.Name, GameObject, GameObject.Parent);
    }

    private static void SetAlpha(GameObject part, float alpha)
    {
        if (part.GetComponent<PackedSprite>() is { } sprite)
            sprite.Color = new Color(1f, 1f, 1f, alpha);
    }
}

/*
 * Plays a hero's death as one coroutine, AnimateDeathEffect, which goes through its stages in
 * order and yields once a frame within each fade. OnBegin starts it the first time and Restart
 * starts it again for a pooled instance. A run takes about 3.55 seconds: 0.3 + 0.25 + 0.75 + 0.25,
 * then two flickers of 0.5 lit and 0.5 dark.
 */
using System.Collections;
using System.Numerics;
using Qx.App;
using Qx.Engine;

namespace Qx.Attack;

/// <summary>
/// Where a hero falls: a sphere of lightning, a ray that lifts the hero's death figure into the sky, and a crater
/// that stays with a flicker of lightning in it. Timed in rendered frames; it never touches the battle.
/// </summary>
public sealed class HeroDeathEffect : Component, IPooledEffect
{
    public const float OpeningWait = 0.3f;
    public const float SphereSeconds = 0.25f;
    public const float RaySeconds = 0.75f;
    public const float FadeSeconds = 0.25f;
    public const float FlickerSeconds = 0.5f;
    public const int Flickers = 2;

    private const float RayHeightScale = 100f;
    /// <summary>
    /// Close to 1 / RaySeconds, so progress ends at 1.33 * 0.75 = 0.9975; change the two together.
    /// </summary>
    private const float RiseEase = 1.33f;
    private const float RisePerRayScale = 26f;
    private const float FlickerFrequency = 20f;

    /// <summary>
    /// A sprite left null is skipped, while the timing of the sequence stays the same.
    /// </summary>
    public PackedSprite? crater;
    public PackedSprite? craterLightning;
    public PackedSprite? rayLightning;
    public PackedSprite? sphereLightning;
    public PackedSprite? heroDeathAnim;

    /// <summary>Whether the whole sequence has played; the crater stays.</summary>
    public bool Finished { get; private set; }

    protected override void OnBegin() => this.StartGuardedRoutine(AnimateDeathEffect());

    /// <summary>A pooled effect plays from its start again where it is put next.</summary>
    public void Restart()
    {
        // The last run left the ray stretched to about 100 in Y, and the coroutine takes its
        // starting scale from the object, so without this the ray would not grow again.
        if (rayLightning is not null)
            rayLightning.GameObject.LocalScale = Vector3.One;
        this.StartGuardedRoutine(AnimateDeathEffect());
    }

    public IEnumerator AnimateDeathEffect()
    {
        Finished = false;
        Show(rayLightning, false);
        Show(crater, false);
        Show(craterLightning, false);
        Show(sphereLightning, false);
        heroDeathAnim?.PlayAnim(0);
        yield return Wait.Seconds(OpeningWait);

        Show(sphereLightning, true);
        for (var elapsed = 0f; elapsed <= SphereSeconds; elapsed += Time.FrameDeltaTime)
        {
            // The factor 4 is 1 / SphereSeconds, which brings alpha to 1 just as the stage ends.
            SetAlpha(sphereLightning, 4f * elapsed);
            yield return null;
        }

        Show(rayLightning, true);
        Show(crater, true);
        var rayStart = rayLightning?.GameObject.LocalScale ?? Vector3.One;
        var rayEnd = rayStart with { Y = RayHeightScale, Z = 1f };
        for (var elapsed = 0f; elapsed <= RaySeconds; elapsed += Time.FrameDeltaTime)
        {
            var f = RiseEase * elapsed;
            SetAlpha(crater, f);
            if (rayLightning is not null)
            {
                rayLightning.GameObject.LocalScale = Vector3.Lerp(rayStart, rayEnd, Math.Clamp(f, 0f, 1f));
                // The figure follows the ray's current height, so it climbs only while a ray
                // exists: at scale 50 it stands at 26 * 50 = 1300.
                if (heroDeathAnim is not null)
                    heroDeathAnim.GameObject.LocalPosition = new Vector3(
                        0f,
                        RisePerRayScale * rayLightning.GameObject.LocalScale.Y,
                        0f
                    );
            }
            yield return null;
        }

        Show(craterLightning, true);
        for (var elapsed = 0f; elapsed <= FadeSeconds; elapsed += Time.FrameDeltaTime)
        {
            SetAlpha(sphereLightning, 1f - 4f * elapsed);
            SetAlpha(rayLightning, 1f - 4f * elapsed);
            yield return null;
        }
        // The fade can stop short of zero: with frames of 0.1 s the last alpha set is 1 - 4 * 0.2
        // = 0.2, so both are switched off outright.
        Show(sphereLightning, false);
        Show(rayLightning, false);

        for (var flicker = 0; flicker < Flickers; flicker++)
        {
            for (var elapsed = 0f; elapsed <= FlickerSeconds; elapsed += Time.FrameDeltaTime)
            {
                // Elapsed time restarts at 0 for each flicker, so both walk the same diagonal of
                // the noise.
                SetAlpha(craterLightning, Noise.Perlin(FlickerFrequency * elapsed, FlickerFrequency * elapsed));
                yield return null;
            }
            SetAlpha(craterLightning, 0f);
            yield return Wait.Seconds(FlickerSeconds);
        }
        Show(craterLightning, false);
        Show(heroDeathAnim, false);
        Finished = true;
    }

    private static void Show(PackedSprite? sprite, bool shown) => sprite?.GameObject.SetActive(shown);

    /// <summary>
    /// Replaces the whole colour with white at the clamped alpha, so a tint set elsewhere is lost.
    /// </summary>
    private static void SetAlpha(PackedSprite? sprite, float alpha)
    {
        if (sprite is not null)
            sprite.Color = Color.White with { A = Math.Clamp(alpha, 0f, 1f) };
    }
}

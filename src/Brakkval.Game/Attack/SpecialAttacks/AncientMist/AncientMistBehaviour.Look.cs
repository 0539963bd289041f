/*
 * Plays the visible side of one activation through three coroutines, each starting the next:
 * StartMist runs AnimateMovement, which starts AnimateMist, which starts AnimateShadow once the
 * fade-in is over. They share the child objects that Template builds and leaves hidden. Goes cuts
 * their main loops short when the hero or the battle is done, yet the closing fade still plays.
 * AnimateMist holds that fade back while the shadow is active, so whatever shows the shadow must
 * also hide it. Lengths come from the stats row and from the frame counts set in OnBegin.
 */
using System.Collections;
using System.Numerics;
using Qx.App;
using Qx.Engine;
using Qx.Foundation;
using Qx.Model;

namespace Qx.Attack;

// The look: a pale mist with three slow clouds settles round the hero and drifts after it, a shadow now and then
// flickering in it, and fades out when the effect is over. It runs on the engine's clock and generator and
// decides nothing.
public sealed partial class AncientMistBehaviour
{
    public const string SheetPath = "sprites/AncientMist.sprites";
    public const string MistName = "Mist";
    /// <summary>
    /// One picture serves all three clouds; their objects are told apart as "Cloud 1" to "Cloud 3".
    /// </summary>
    public const string CloudName = "Cloud";
    public const string ShadowName = "Shadow";

    private const float FadeInSeconds = 1.6f;
    /// <summary>
    /// Share of the remaining gap closed per frame, not per second: a gap of 100 shrinks to 96,
    /// then to 92.16.
    /// </summary>
    private const float Follow = 0.04f;
    private const float MistScale = 1.1f;

    /// <summary>
    /// Template fills these five; the animations accept null for any of them and leave that part
    /// out.
    /// </summary>
    public GameObject? mist;
    public GameObject? cloud1;
    public GameObject? cloud2;
    public GameObject? cloud3;
    public GameObject? shadow;
    public float maxAlpha = 0.5f;
    public float shadowAlpha = 1f;

    /// <summary>
    /// Unrounded seconds for the loops that add up Time.DeltaTime, and 0 without a stats row;
    /// AnimateShadow counts effectDurationInFrames instead.
    /// </summary>
    private float EffectSeconds => (float)(stats?.GetValue(EFFECT_DURATION) ?? 0d);

    private void StartMist(TroopAttackBehaviour hero)
    {
        if (SoundManager.Exists)
            SoundManager.Instance.PlaySound(SoundManager.SOUND_SPECIAL_ATTACK_ANCIENT_MIST);
        this.StartGuardedRoutine(AnimateMovement(hero));
    }

    /// <summary>
    /// Asked again before every step of a loop, since the hero can be destroyed or die, or the
    /// battle end, between two yields. No battle counts as finished.
    /// </summary>
    private bool Goes(TroopAttackBehaviour hero) =>
        hero is { IsDestroyed: false, troop: { } unit }
        && unit.IsAlive()
        && Battle is { } battle
        && !battle.isBattleFinished();

    /// <summary>Drifts after the hero and turns the clouds to and fro for the effect's time and two seconds more.</summary>
    public IEnumerator AnimateMovement(TroopAttackBehaviour hero)
    {
        // Jumps straight to the hero, so that a second use does not glide over from where the last
        // one stopped.
        GameObject.LocalPosition = hero.GameObject.LocalPosition;
        // A span cannot live across a yield, so it is used up before the first one.
        var clouds = (ReadOnlySpan<GameObject?>)[cloud1, cloud2, cloud3];
        foreach (var cloud in clouds)
            cloud?.LocalEulerAngles = Vector3.Zero;
        this.StartGuardedRoutine(AnimateMist(hero));
        // AnimateMist needs 2.2 s to fade in, the effect less 1.6 s to pulse and 1 s to fade out,
        // which is the effect plus 1.6 s. Two extra seconds therefore keep the mist moving to its
        // end, unless a shadow holds up the fade.
        var total = EffectSeconds + 2f;
        for (var t = 0f; t < total && Goes(hero); t += Time.DeltaTime)
        {
            GameObject.LocalPosition = Vector3.Lerp(GameObject.LocalPosition, hero.GameObject.LocalPosition, Follow);
            // The first cloud swings to 60 degrees at 0.625 of the time and ends near 35; the
            // faster factors carry the other two past zero to negative angles.
            Turn(cloud1, 60f * MathF.Sin(0.8f * MathF.PI * t / total));
            Turn(cloud2, 45f * MathF.Sin(1.2f * MathF.PI * t / total));
            Turn(cloud3, 30f * MathF.Sin(1.6f * MathF.PI * t / total));
            yield return Wait.Frame;
        }
    }

    private static void Turn(GameObject? cloud, float degrees) =>
        cloud?.LocalEulerAngles = new Vector3(0f, 0f, degrees);

    /// <summary>Fades the mist in, lets it pulse for the effect and fades it out.</summary>
    public IEnumerator AnimateMist(TroopAttackBehaviour hero)
    {
        GameObject.SetActive(true);
        // Each part is paired with its delay in seconds, which staggers the fade-in and shifts the
        // phase of the pulse.
        var parts = new[] { (mist, 0f), (cloud1, 0f), (cloud2, 0.4f), (cloud3, 0.6f) };
        // The 0.6 is the longest delay, so the last cloud also gets its full 1.6 s.
        for (var t = 0f; t < FadeInSeconds + 0.6f && Goes(hero); t += Time.DeltaTime)
        {
            foreach (var (part, delay) in parts)
            {
                // Opacity grows with the square of the time and scale in line with it. At t = 1
                // the second cloud has k = 0.6, hence opacity 0.5 * 0.36 / 2.56 = 0.07 and scale
                // 1.1 * 0.375 = 0.41.
                var k = Math.Max(0f, t - delay);
                Show(
                    part,
                    maxAlpha * MathF.Min(1f, k * k / (FadeInSeconds * FadeInSeconds)),
                    MistScale * MathF.Min(1f, k / FadeInSeconds)
                );
            }
            yield return Wait.Frame;
        }
        this.StartGuardedRoutine(AnimateShadow(hero));
        for (var t = 0f; t < EffectSeconds - FadeInSeconds && Goes(hero); t += Time.DeltaTime)
        {
            // Scale sways by 6 percent either way and opacity between 0.7 and 1 times maxAlpha; an
            // effect of 1.6 s or less skips this loop.
            var pulse = 1f + 0.06f * MathF.Sin(2.4f * t);
            foreach (var (part, delay) in parts)
                Show(part, maxAlpha * (0.85f + 0.15f * MathF.Sin(1.7f * t + delay * 5f)), MistScale * pulse);
            yield return Wait.Frame;
        }
        // Waits only for a flicker in progress, as the shadow is inactive between flickers.
        while (shadow is { ActiveSelf: true })
            yield return Wait.FixedStep;
        // Goes is not asked here, so the mist also fades properly after the hero's death. Halfway,
        // opacity is 0.375 and scale 1.6.
        for (var t = 0f; t < 1f; t += Time.DeltaTime)
        {
            foreach (var (part, _) in parts)
                Show(part, maxAlpha * MathF.Max(0f, 1f - t * t), MistScale + 2f * MathF.Min(1f, t * t));
            yield return Wait.Frame;
        }
        foreach (var (part, _) in parts)
            part?.SetActive(false);
    }

    private static void Show(GameObject? part, float opacity, float scale)
    {
        if (part is null)
            return;
        part.SetActive(true);
        part.LocalScale = new Vector3(scale, scale, 1f);
        if (part.GetComponent<PackedSprite>() is { } sprite)
            sprite.Color = new Color(1f, 1f, 1f, opacity);
    }

    /// <summary>Now and then a shadow flickers in the mist, turned at random.</summary>
    public IEnumerator AnimateShadow(TroopAttackBehaviour hero)
    {
        if (shadow?.GetComponent<PackedSprite>() is not { } sprite)
            yield break;
        // Drawn once per activation, so the flickers fall on a different step each time; the Max
        // keeps the upper bound above 0 for an interval of 1.
        var offset = EngineRandom.Range(0, Math.Max(1, shadowIntervalInFrames - 1));
        // Stops short of the effect's end by FRAME_NUMBER_FOR_2000MS, so no flicker begins in that
        // stretch, and a shorter effect shows none.
        for (var left = effectDurationInFrames - WorldStats.FRAME_NUMBER_FOR_2000MS; left > 0 && Goes(hero); left--)
        {
            // True once per interval: with an interval of 80 and an offset of 30, a count starting
            // at 150 fires at 110 and at 30.
            if (left % shadowIntervalInFrames == offset)
            {
                shadow.LocalEulerAngles = new Vector3(0f, 0f, EngineRandom.Range(-30, 31));
                shadow.SetActive(true);
                sprite.Color = new Color(1f, 1f, 1f, shadowAlpha);
                // The callback makes the shadow inactive, which is what AnimateMist waits for.
                sprite.PlayAnim(0, _ => shadow.SetActive(false));
            }
            yield return Wait.FixedStep;
        }
        // Lets a flicker finish when the loop ended early, then hides the shadow in any case.
        while (sprite.IsPlaying)
            yield return Wait.FixedStep;
        shadow.SetActive(false);
    }

    /// <summary>The attack's object: the mist, its clouds and the shadow, hidden until it fires.</summary>
    public static Template Template(string name, EngineLoop engine) =>
        new(
            name,
            root =>
            {
                var attack = root.AddComponent<AncientMistBehaviour>();
                var sheet = engine.Content.SpriteSheet(SheetPath);
                // Every part has a depth of its own, from 0.05 for the mist to -0.04 for the
                // shadow; the animations change only scale, rotation and colour, so these offsets
                // last.
                attack.mist = Part(root, sheet, MistName, MistName, new Vector3(0f, 0f, 0.05f));
                attack.cloud1 = Part(root, sheet, CloudName + " 1", CloudName, new Vector3(-30f, 20f, -0.01f));
                attack.cloud2 = Part(root, sheet, CloudName + " 2", CloudName, new Vector3(35f, 5f, -0.02f));
                attack.cloud3 = Part(root, sheet, CloudName + " 3", CloudName, new Vector3(0f, -25f, -0.03f));
                attack.shadow = Part(root, sheet, ShadowName, ShadowName, new Vector3(0f, 40f, -0.04f));
            }
        );

    private static GameObject Part(GameObject root, SpriteSheet? sheet, string name, string picture, Vector3 at)
    {
        var part = LookParts.Picture(root, sheet, name, picture, at).GameObject;
        part.SetActive(false);
        return part;
    }
}

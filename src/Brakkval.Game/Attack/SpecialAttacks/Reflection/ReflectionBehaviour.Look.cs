/*
 * Animates the Reflection shields with separate routines that StartShields launches together. Each
 * routine writes to its own level of the object tree, so they don't overwrite each other:
 * AnimateMovement places the root, AnimateBump scales the holder and AnimateShield moves and
 * scales one shield. They poll Goes every frame and stop early once the hero or the battle is
 * done. Template must have filled m_shieldsHolder and m_shields before StartShields runs.
 */
using System.Collections;
using System.Numerics;
using Qx.App;
using Qx.Engine;

namespace Qx.Attack;

// The look: shields spring up round the hero, circle it for the effect's time and shrink away. It runs on the
// engine's clock and decides nothing.
public sealed partial class ReflectionBehaviour
{
    public const string SheetPath = "sprites/Reflection.sprites";
    public const string ShieldName = "Shield";
    public const string HolderName = "Shields";
    public const int ShieldCount = 4;

    private const float BumpSeconds = 0.7f;
    private const float FlyingLift = 70f;
    private const float OrbitAcross = 55f;
    private const float OrbitUp = 10f;

    // A shield on the far half of its orbit lies this far behind the hero, on the near half as far in front.
    private const float ShieldDepth = 0.05f;

    public GameObject? m_shieldsHolder;
    public GameObject[] m_shields = [];
    /// <summary>
    /// In half turns per second: at 0.8 a full circle takes 2 / 0.8 = 2.5 seconds.
    /// </summary>
    public float m_animSpeed = 0.8f;
    public float m_lerpFactor = 0.3f;

    private void StartShields(TroopAttackBehaviour hero, float seconds)
    {
        if (SoundManager.Exists)
            SoundManager.Instance.PlaySound(SoundManager.SOUND_SPECIAL_ATTACK_REFLECTION);
        // The two extra seconds let the following outlast the bump, which takes 1.4 seconds even
        // when the effect's time is 0.
        this.StartGuardedRoutine(AnimateMovement(hero, seconds + 2f));
        this.StartGuardedRoutine(AnimateBump(hero, seconds));
        // Spreads the shields evenly: four of them start at 0, a quarter, a half and three
        // quarters of a turn.
        for (var i = 0; i < m_shields.Length; i++)
            this.StartGuardedRoutine(AnimateShield(hero, m_shields[i], seconds, i * 2f * MathF.PI / m_shields.Length));
    }

    private bool Goes(TroopAttackBehaviour hero) =>
        hero is { IsDestroyed: false, troop: { } unit }
        && unit.IsAlive()
        && Battle is { } battle
        && !battle.isBattleFinished();

    private static Vector3 Above(TroopAttackBehaviour hero) =>
        hero.GameObject.LocalPosition + new Vector3(0f, hero.troop?.IsFlying() == true ? FlyingLift : 0f, 0f);

    /// <summary>Keeps the shields with the hero as it moves.</summary>
    public IEnumerator AnimateMovement(TroopAttackBehaviour hero, float duration)
    {
        GameObject.LocalPosition = Above(hero);
        for (var t = 0f; t < duration && Goes(hero); t += Time.DeltaTime)
        {
            // Closes 30% of the remaining gap each frame: 100 units behind becomes 70, then 49.
            GameObject.LocalPosition = Vector3.Lerp(GameObject.LocalPosition, Above(hero), m_lerpFactor);
            yield return Wait.EndOfFrame;
        }
    }

    /// <summary>The shields spring up, stay for the effect and shrink away.</summary>
    public IEnumerator AnimateBump(TroopAttackBehaviour hero, float duration)
    {
        if (m_shieldsHolder is not { } holder)
            yield break;
        // Scaled to nothing before it is switched on, so that no full-size frame shows first.
        holder.LocalScale = Vector3.Zero;
        holder.SetActive(true);
        for (var t = 0f; t < BumpSeconds && Goes(hero); t += Time.DeltaTime)
        {
            var s = EaseOutElastic(0f, 1f, t / BumpSeconds);
            holder.LocalScale = new Vector3(s, s, 1f);
            yield return Wait.EndOfFrame;
        }
        holder.LocalScale = Vector3.One;
        // The clock starts at BumpSeconds because the growth has used that much. For 5 seconds the
        // hold runs from 0.7 to 4.3; under 1.4 it is skipped.
        for (var t = BumpSeconds; t < duration - BumpSeconds && Goes(hero); t += Time.DeltaTime)
            yield return Wait.EndOfFrame;
        for (var t = 0f; t < BumpSeconds && Goes(hero); t += Time.DeltaTime)
        {
            // The same curve run backwards, so the shields swell to about 1.35 once more just
            // before they vanish.
            var s = EaseOutElastic(0f, 1f, 1f - t / BumpSeconds);
            holder.LocalScale = new Vector3(s, s, 1f);
            yield return Wait.EndOfFrame;
        }
        holder.SetActive(false);
    }

    /// <summary>One shield's orbit: round the hero, passing in front and behind it every half turn.</summary>
    public IEnumerator AnimateShield(TroopAttackBehaviour hero, GameObject shield, float duration, float offset)
    {
        shield.SetActive(true);
        for (var t = 0f; t < duration && Goes(hero); t += Time.DeltaTime)
        {
            var a = offset + MathF.PI * t * m_animSpeed;
            // Counts half turns, shifted by half a one so that depth flips where the cosine is
            // zero and the shield has no width, which hides the jump. The cast rounds towards
            // zero, so offset must not be negative.
            var turn = (int)(t * m_animSpeed + 0.5f + offset / MathF.PI);
            var depth = turn % 2 == 1 ? 1f : -1f;
            var across = MathF.Abs(MathF.Cos(a)) * (1f - 0.2f * depth);
            // With offset 0, t = 0 gives (0, 0, 0.05) at scale 1.2 by 1.08; t = 1.25 gives turn 1
            // and (0, 20, -0.05) at 0.8 by 0.92.
            shield.LocalPosition = new Vector3(
                OrbitAcross * MathF.Sin(a),
                OrbitUp - OrbitUp * MathF.Cos(a),
                -depth * ShieldDepth
            );
            shield.LocalScale = new Vector3(across, 0.6f + 0.4f * across, 1f);
            yield return Wait.EndOfFrame;
        }
        shield.SetActive(false);
    }

    public static float EaseOutElastic(float start, float end, float value)
    {
        if (value <= 0f)
            return start;
        if (value >= 1f)
            return end;
        // A fading sine round end. The shift 0.075 is a quarter of the period 0.3, so the curve
        // leaves exactly from start; from 0 to 1 it gives about 1.35 at 0.15 and 0.875 at 0.3.
        return (end - start) * MathF.Pow(2f, -10f * value) * MathF.Sin((value - 0.075f) * 2f * MathF.PI / 0.3f) + end;
    }

    /// <summary>The attack's object: a holder of shields, hidden until it fires.</summary>
    public static Template Template(string name, EngineLoop engine) =>
        new(
            name,
            root =>
            {
                var attack = root.AddComponent<ReflectionBehaviour>();
                var sheet = engine.Content.SpriteSheet(SheetPath);
                var holder = new GameObject(HolderName, root) { LocalPosition = new Vector3(0f, 40f, 0f) };
                attack.m_shieldsHolder = holder;
                var shields = new GameObject[ShieldCount];
                for (var i = 0; i < shields.Length; i++)
                {
                    shields[i] = LookParts
                        .Picture(holder, sheet, ShieldName + " " + (i + 1), ShieldName, Vector3.Zero)
                        .GameObject;
                    // Hidden apart from the holder: AnimateShield switches on each shield,
                    // AnimateBump the holder.
                    shields[i].SetActive(false);
                }
                attack.m_shields = shields;
                holder.SetActive(false);
            }
        );
}

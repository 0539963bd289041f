/*
 * Shows a frozen building on screen through a chain of coroutines. ShowIce starts two of them side
 * by side: the ring, which runs for its own fixed time, and the ice, where StartAnimation hands
 * over to IdleAnimation and that to EndAnimation. The stages share the ice sprite and
 * idleTimeRemaining, which ShowIce must set before they run. Template builds the objects they
 * animate and leaves them inactive.
 */
using System.Collections;
using System.Numerics;
using Qx.App;
using Qx.Engine;

namespace Qx.Attack;

// The look: a block of ice grows over the defence while a frosty ring spreads on the ground round it; the ice
// stays while the freeze lasts and melts away after. All of it runs on the engine's clock and decides nothing.
public sealed partial class TowerFreezeBehaviour
{
    public const string SheetPath = "sprites/TowerFreeze.sprites";

    public GameObject? ice;
    public GameObject? iceRing;
    public PackedSprite? iceSprite;
    public PackedSprite? iceRingSprite;
    public float startAnimTime = 1f;
    public float endAnimTime = 2f;
    public float idleTimeRemaining = 5f;
    public float spriteAlphaFactor = 0.9f;

    private void HideIce()
    {
        ice?.SetActive(false);
        iceRing?.SetActive(false);
    }

    /// <summary>
    /// The fade-in counts as part of the freeze, so its time is taken off the idle time: a
    /// dotDuration of 6 with a startAnimTime of 1 leaves 5 seconds. A result of zero or less skips
    /// the idle wait and the ice melts right after the fade-in.
    /// </summary>
    private void ShowIce(BuildingAttackBehaviour view, Freeze freeze)
    {
        iceSprite = ice?.GetComponent<PackedSprite>();
        iceRingSprite = iceRing?.GetComponent<PackedSprite>();
        idleTimeRemaining = (float)dotDuration - startAnimTime;
        this.StartGuardedRoutine(StartAnimation(view, freeze));
        this.StartGuardedRoutine(RingAnimation(view));
    }

    private IEnumerator StartAnimation(BuildingAttackBehaviour view, Freeze freeze)
    {
        if (ice is not { } block || iceSprite is not { } sprite)
            yield break;
        // The ice and the ring get opposite depth offsets from the building, -0.1 and 0.1, which
        // puts the building between them.
        block.LocalPosition = view.GameObject.LocalPosition + new Vector3(0f, 0f, -0.1f);
        block.SetActive(true);
        sprite.PlayAnim(0);
        if (SoundManager.Exists)
            SoundManager.Instance.PlaySound(SoundManager.SOUND_SPECIAL_ATTACK_TOWER_FREEZE);
        for (var t = 0f; t <= 1f; t += Time.DeltaTime / startAnimTime)
        {
            // Doubling t brings the ice to its full alpha of 0.9 halfway through startAnimTime;
            // the clamp holds it there for the rest.
            sprite.Color = new Color(1f, 1f, 1f, Math.Clamp(2f * t, 0f, 1f) * spriteAlphaFactor);
            yield return Wait.Frame;
        }
        this.StartGuardedRoutine(IdleAnimation(freeze));
    }

    public IEnumerator RingAnimation(BuildingAttackBehaviour view)
    {
        if (iceRing is not { } ring || iceRingSprite is not { } sprite)
            yield break;
        ring.LocalPosition = view.GameObject.LocalPosition + new Vector3(0f, 0f, 0.1f);
        ring.SetActive(true);
        for (var seconds = 0f; seconds < 3f; seconds += Time.DeltaTime)
        {
            // Growth and fade end after 2 seconds, so the ring is fully transparent for the third.
            // At 1 second f is 0.5: alpha 0.875, scale 1.25 by 0.75.
            var f = Math.Clamp(seconds / 2f, 0f, 1f);
            sprite.Color = new Color(1f, 1f, 1f, 1f - f * f * f);
            ring.LocalScale = new Vector3(2.5f * f, 1.5f * f, 1f);
            yield return Wait.Frame;
        }
        ring.SetActive(false);
    }

    /// <summary>
    /// The freeze is checked only here, so a target or hero that falls during the fade-in starts
    /// the melt once that has finished.
    /// </summary>
    private IEnumerator IdleAnimation(Freeze freeze)
    {
        while (
            freeze.Target.IsAlive()
            && idleTimeRemaining > 0f
            && freeze.Hero.IsAlive()
            && Battle is { } battle
            && !battle.isBattleFinished()
        )
        {
            idleTimeRemaining -= Time.DeltaTime;
            yield return Wait.Frame;
        }
        this.StartGuardedRoutine(EndAnimation());
    }

    public IEnumerator EndAnimation()
    {
        if (ice is not { } block || iceSprite is not { } sprite)
            yield break;
        for (var t = 0f; t < 1f; t += Time.DeltaTime / endAnimTime)
        {
            // Alpha reaches zero at half of endAnimTime; the block stays active but unseen until
            // the loop ends.
            sprite.Color = new Color(1f, 1f, 1f, Math.Clamp(1f - 2f * t, 0f, 1f) * spriteAlphaFactor);
            yield return Wait.Frame;
        }
        block.SetActive(false);
        sprite.Color = Color.White;
    }

    public static Template Template(string name, EngineLoop engine) =>
        new(
            name,
            root =>
            {
                var attack = root.AddComponent<TowerFreezeBehaviour>();
                var sheet = engine.Content.SpriteSheet(SheetPath);
                attack.ice = LookParts.Picture(root, sheet, "Ice", "Ice", Vector3.Zero).GameObject;
                attack.iceRing = LookParts.Picture(root, sheet, "IceRing", "IceRing", Vector3.Zero).GameObject;
                attack.ice.SetActive(false);
                attack.iceRing.SetActive(false);
            }
        );
}

using System.Numerics;
using Qx.App;
using Qx.Engine;
using Qx.Foundation;
using Qx.Model;
using Qx.Net;
using Qx.Ui;

namespace Qx.Attack;

// Steering the released hero and activating its special attack. Once the hero has landed, taps on the map steer it:
// a building becomes its chosen target, open ground a walk. Building retargets are limited and spaced in time; the
// special attack is locked for its cooldown after each use and for the first seconds after the landing.
public partial class AttackMapManager
{
    /// <summary>Seconds after the landing before the special attack can first be used.</summary>
    public const float FirstSpecialAttackLock = 5f;

    private int recordedSpecialAttacksDue;
    private int livePressesDue;

    public static readonly string RetargetsDepletedToast = "{attack_retargets_depleted}";
    public static readonly string RetargetsRemainingToast = "{attack_retargets_remaining}";

    /// <summary>A tap in hero-targeting mode, at the pointer.</summary>
    public void SelectHerosTarget()
    {
        if (MainCamera is not { } camera)
            return;
        var world = camera.ScreenToWorldPoint(new Vector3(Input.PointerPosition, 0f));
        SelectHerosTargetAt(GameObject.InverseTransformPoint(world));
    }

    /// <summary>
    /// A tap in hero-targeting mode at a point of the map (its local space): steers the hero and records the move,
    /// unless it comes too soon after a retarget, after the last retarget, with a dead hero or off the map.
    /// </summary>
    public void SelectHerosTargetAt(Vector3 mapPosition)
    {
        // A fallen hero takes no more orders: the tap says so rather than doing nothing.
        if (releasedHero is { } fallen && !fallen.IsAlive())
        {
            NotifyOnce(HeroFallenToast);
            return;
        }
        if (
            TimerForRetargetingHero > 0f
            || releasedHeroBehaviour is not { IsDestroyed: false }
            || heroRetargetingCounter >= RETARGETING_HERO_CAP
            || releasedHero is not { } hero
            || !hero.IsAlive()
        )
            return;
        var cell = WorldStats.ScreenToMap(mapPosition);
        if (!BattleContext.IsInMapBorder(cell) || GameManager.GetBattleContext() is not { } battle)
            return;
        if (!SteerHero(cell, out var retargeted))
            return;
        if (retargeted)
            CountRetarget();
        battle.attackerMoves.Add(new Move(cell.X, cell.Y, (int)battle.GetCurrentFrameNumber()));
    }

    /// <summary>
    /// The hero's answer to a tap on a cell, the same live and in a replay: a live building that is not yet its
    /// target becomes it; the hero walks to the cell unless its special attack keeps it on its targets. False when
    /// the tap changes nothing, which is then not recorded.
    /// </summary>
    public bool SteerHero(Point cell, out bool retargeted)
    {
        retargeted = false;
        if (releasedHeroBehaviour is not { } view || GetDefender() is not { } defender)
            return false;
        var building = defender.GetFullMapCache()[cell.X, cell.Y];
        if (building is not null && building.IsAlive() && !building.IsTrap() && !building.IsGrave())
        {
            if (
                !ReferenceEquals(view.GetHeroTarget(), building)
                && !building.IsWall()
                && building.isActive
                && building.IsAttackable()
            )
            {
                TimerForRetargetingHero = RETARGETING_HERO_TIME;
                view.SetHeroTargetBuilding(building);
                retargeted = true;
            }
            if (specialAttackAvaliable && specialAttackBehaviour is not null)
                return retargeted;
            view.MoveToPosition(cell);
            return true;
        }
        if (specialAttackAvaliable && specialAttackBehaviour is { } attack && attack.ForceClassicTargeting())
            return false;
        view.MoveToPosition(cell);
        return true;
    }

    private void CountRetarget()
    {
        heroRetargetingCounter++;
        var left = RETARGETING_HERO_CAP - heroRetargetingCounter;
        if (left <= 0)
        {
            NotificationPanel.Current?.AddText(
                RetargetsDepletedToast,
                NotificationPanel.NotificationType.Error,
                false,
                null
            );
            HideHerosCrosshair();
            return;
        }
        if (Array.IndexOf(RETARGETING_HERO_CAP_REMINDER, left) < 0)
            return;
        NotificationPanel.Current?.AddText(
            RetargetsRemainingToast,
            NotificationPanel.NotificationType.Information,
            false,
            new Dictionary<string, string>
            {
                ["$value"] = left.ToString(System.Globalization.CultureInfo.InvariantCulture),
            }
        );
    }

    /// <summary>Taps steer the hero from its landing on, until the HUD selects something to drop again.</summary>
    public void PrepareTargetSelection()
    {
        heroTargeting = true;
        if (attackCursor is null)
            return;
        attackCursor.SetCrosshair(releasedHero, specialAttackBehaviour, heroRetargetingCounter);
    }

    /// <summary>A landed hero whose attack is Chrono Trigger shows the range its attack will move.</summary>
    public void PrepareSpecialAttackAura()
    {
        if (specialAttackBehaviour is not { } attack || releasedHeroBehaviour is not { } hero)
            return;
        if (attack.GetId() != SpecialAttackStats.Id.CHRONO_TRIGGER)
            return;
        var shown = attack is AlchemistReactionBehaviour alchemist ? alchemist.GetBehaviour() : attack;
        if (shown is ChronoTriggerBehaviour chrono)
            chrono.ShowRange(true, hero);
    }

    /// <summary>
    /// The HUD's special-attack button, and attacks that start it later: a refusal shows its reason and records
    /// nothing; an accepted press records the move at the current frame, fires and locks the button for the
    /// cooldown. A hero that has fallen fires nothing. The button and the key call it only while the button is
    /// unlocked (<see cref="IsSpecialAttackButtonUnlocked"/>).
    /// </summary>
    public void ActivateSpecialAttack()
    {
        if (specialAttackBehaviour is not { } attack || releasedHeroBehaviour is not { troop: { } unit } hero)
            return;
        if (!unit.IsAlive())
            return;
        if (!attack.CanActivate(this, hero))
        {
            // An attack that waits to fire by itself refuses without a word.
            if (attack.GetFailureReason() is { Length: > 0 } reason)
                NotificationPanel.Current?.AddText(reason, NotificationPanel.NotificationType.Error, false, null);
            return;
        }
        if (GameManager.GetBattleContext() is { } battle)
            battle.attackerMoves.Add(new Move((int)battle.GetCurrentFrameNumber()));
        FireSpecialAttack(attack, hero);
        var cooldown = attack.GetCooldownTime();
        var ui = GetAttackUIManager();
        ui?.LockSpecialAttackButton();
        ui?.SetSpecialAttackCooldown(cooldown, cooldown);
        TimerForSpecialAttackCooldown = cooldown;
    }

    /// <summary>Whether the special attack's button may be pressed: its cooldown is over and no trap holds it.</summary>
    public bool IsSpecialAttackButtonUnlocked() => TimerForSpecialAttackCooldown <= 0f && !forceSpecialAttackLock;

    /// <summary>
    /// A recorded special attack, at its frame: fired at the end of that fixed step, where a live press lands,
    /// without asking, as long as the hero is on the map and alive then; otherwise nothing happens.
    /// </summary>
    public void PlayRecordedSpecialAttack() => recordedSpecialAttacksDue++;

    /// <summary>
    /// A press that an attack makes by itself during a fixed step: made at the end of that step, where the
    /// player's presses and the recorded ones land, and refused or recorded as theirs are.
    /// </summary>
    public void PressSpecialAttackAtStepEnd() => livePressesDue++;

    // Last in every fixed step, where live input is applied: the presses of this step.
    private void FireDueSpecialAttacks()
    {
        for (; livePressesDue > 0; livePressesDue--)
            ActivateSpecialAttack();
        for (; recordedSpecialAttacksDue > 0; recordedSpecialAttacksDue--)
            if (
                specialAttackBehaviour is { } attack
                && releasedHeroBehaviour is { troop: { } unit } hero
                && unit.IsAlive()
            )
                FireSpecialAttack(attack, hero);
    }

    // The one point where a special attack fires, live and replayed: after the fixed step that brought the battle
    // to the move's frame and its end check, and before the next step.
    private void FireSpecialAttack(SpecialAttackBehaviour attack, TroopAttackBehaviour hero) =>
        attack.Activate(this, hero);

    /// <summary>
    /// The hero's timers, once a rendered frame: the spacing of retargets, then the special attack's lock, whose
    /// button counts whole seconds down unless a trap holds it locked.
    /// </summary>
    public void UpdateHeroTimers()
    {
        var frame = Time.FrameDeltaTime;
        if (TimerForRetargetingHero > 0f)
            TimerForRetargetingHero -= frame;
        if (TimerForSpecialAttackCooldown <= 0f)
            return;
        var before = WholeSeconds(TimerForSpecialAttackCooldown);
        TimerForSpecialAttackCooldown -= frame;
        var left = WholeSeconds(TimerForSpecialAttackCooldown);
        if (forceSpecialAttackLock || GetAttackUIManager() is not { } ui)
            return;
        // A long frame can take the timer past zero: any whole second at or below zero unlocks.
        if (left <= 0)
            ui.UnlockSpecialAttackButton();
        else if (left < before && specialAttackBehaviour is { } attack)
            ui.SetSpecialAttackCooldown(left, attack.GetCooldownTime());
    }

    /// <summary>The special attack is off: no countdown, and outside replays its button stays locked.</summary>
    public void DisableSpecialAttack()
    {
        TimerForSpecialAttackCooldown = 0f;
        if (GameManager.GetBattleContext() is { isReplay: false })
            GetAttackUIManager()?.LockSpecialAttackButton();
    }

    public void OnHeroDied()
    {
        HideHerosTarget();
        HideHerosCrosshair();
        DisableSpecialAttack();
        GameManager.GetBattleContext()?.OnHeroDied();
    }

    /// <summary>A hero trap locks the special attack, showing its own text, until it lets go.</summary>
    public void ForceSpecialAttackLock(string customLockText)
    {
        var ui = GetAttackUIManager();
        if (TimerForSpecialAttackCooldown <= 0f)
            ui?.LockSpecialAttackButton();
        ui?.SetSpecialAttackCustomText(customLockText);
        forceSpecialAttackLock = true;
    }

    public void StopForcingSpecialAttackLock()
    {
        if (TimerForSpecialAttackCooldown <= 0f)
            GetAttackUIManager()?.UnlockSpecialAttackButton();
        forceSpecialAttackLock = false;
    }

    public void HideHerosCrosshair() => attackCursor?.HideCrosshair(heroRetargetingCounter);

    public void HideHerosTarget()
    {
        foreach (var marker in (ReadOnlySpan<HeroTargetBehaviour?>)[heroTarget, moveTarget])
            if (marker is { IsDestroyed: false } && marker.IsVisible())
                marker.Hide();
    }

    /// <summary>
    /// The weapon picture the special attack throws: the released hero's own, or that of the hero whose attack
    /// Alchemist Reaction borrows.
    /// </summary>
    public int GetSpecialAttackWeaponId()
    {
        if (releasedHero is not { } hero || specialAttackBehaviour is not { } attack)
            return 0;
        if (attack is AlchemistReactionBehaviour alchemist && alchemist.GetInheritedHero() is { } lender)
            return lender.GetWeaponSpriteIndex();
        return hero.GetWeaponSpriteIndex();
    }

    /// <summary>
    /// The special attack a landing hero takes, live and in a replay alike: its current one unless the battle
    /// forbids it, else the first allowed of its default attack and its item set's; -1 when every one is forbidden.
    /// </summary>
    public static int ChooseSpecialAttackId(BattleContext battle, Hero hero)
    {
        var current = hero.GetSpecialAttackId();
        if (!battle.IsSpecialAttackBlocked(current))
            return current;
        foreach (var fallback in (ReadOnlySpan<int>)[hero.GetDefaultSpecialAttackId(), hero.GetSetSpecialAttackId()])
            if (!battle.IsSpecialAttackBlocked(fallback))
                return fallback;
        return -1;
    }

    // Makes the special-attack object of a hero about to land. False when the drop must be abandoned: the hero's own
    // attack has no template. A fallback without one lets the hero land without any.
    private bool PrepareSpecialAttack(BattleContext battle, Hero hero)
    {
        DiscardSpecialAttack();
        specialAttackAvaliable = false;
        var id = ChooseSpecialAttackId(battle, hero);
        if (id < 0)
            return true;
        if (GetSpecialAttackTemplate(id) is not { } template)
        {
            if (id != hero.GetSpecialAttackId())
                return true;
            Debug.LogError(
                "No special attack template for id "
                    + id
                    + " ("
                    + (WorldStats.GetInstance().GetSpecialAttackStats(id)?.GetName() ?? "?")
                    + ") of hero troop type "
                    + hero.GetTypeId()
                    + "; the hero is not released"
            );
            return false;
        }
        var instance = template.Instantiate(GameObject);
        specialAttackBehaviour = instance.GetComponent<SpecialAttackBehaviour>();
        specialAttackBehaviour?.JoinBattle(battle);
        specialAttackBehaviour?.Prepare();
        if (specialAttackBehaviour is null)
        {
            Engine.DestroyImmediate(instance);
            return true;
        }
        specialAttackAvaliable = true;
        return true;
    }

    private void DiscardSpecialAttack()
    {
        if (specialAttackBehaviour is { IsDestroyed: false } attack)
            Engine.DestroyImmediate(attack.GameObject);
        specialAttackBehaviour = null;
    }

    // The player's hero has landed: the HUD, the first lock of its special attack, the markers and the steering.
    private void OnHeroLanded(BattleContext battle, Hero hero, TroopAttackBehaviour view)
    {
        previousHeroLevel = hero.GetLevel();
        previousHeroXp = hero.GetExp();
        releasedHeroBehaviour = view;
        releasedHero = hero;
        var ui = GetAttackUIManager();
        ui?.OnHeroReleased();
        if (specialAttackAvaliable && specialAttackBehaviour is { } attack)
        {
            ui?.LockSpecialAttackButton();
            ui?.SetSpecialAttackCooldown(WholeSeconds(FirstSpecialAttackLock), attack.GetCooldownTime());
            TimerForSpecialAttackCooldown = FirstSpecialAttackLock;
        }
        heroTarget?.SetHero(view, hero);
        moveTarget?.SetHero(view, hero);
        tryAutoReleaseTroops = false;
        autoReleasingTroops = false;
        PrepareTargetSelection();
        PrepareSpecialAttackAura();
        EventsManager.Instance.LogHeroUsed(hero, battle.isMission || battle.isQuestMap || battle.isGuildQuestMap);
    }

    // A replayed hero: its view, markers and special attack, without the HUD's locks or the steering mode.
    private void OnReplayedHeroLanded(TroopAttackBehaviour view, Hero hero)
    {
        releasedHeroBehaviour = view;
        releasedHero = hero;
        heroTarget?.SetHero(view, hero);
        moveTarget?.SetHero(view, hero);
        PrepareSpecialAttackAura();
    }

    private static int WholeSeconds(float seconds) => (int)MathF.Ceiling(seconds);
}

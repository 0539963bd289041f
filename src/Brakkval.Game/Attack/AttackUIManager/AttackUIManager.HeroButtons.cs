/*
 * Runs the hero cards of the battle HUD from set-up to release. UpdateHeroButtons gives each hero
 * that is ready a slot and turns on the first usable one; OnSelectHeroClick then passes the
 * player's choice to the map. After a release, OnHeroReleased subscribes to the hero's damage and
 * healing events, opens the special attack panel and starts AnimateHeroButtons, which leaves only
 * the chosen card. The slot index ties heroButtons, heroesShown and heroButtonsFaders together
 * until that animation puts the chosen button in slot 0.
 */
using System.Collections;
using Qx.Engine;
using Qx.Foundation;
using Qx.Heroes;
using Qx.Model;
using Qx.Shop;

namespace Qx.Attack;

// Up to three hero buttons: each shows a hero that can fight, and once one is released only its button stays,
// with the hero's health.
public sealed partial class AttackUIManager
{
    public const string LastUsedHeroKey = "lastusedhero";

    /// <summary>The box a hero's portrait fills between the level above it and the name below.</summary>
    public static readonly System.Numerics.Vector2 HeroPortraitBox = new(84f, 68f);
    /// <summary>
    /// Gives the dismissed cards time to leave before AnimateHeroButtons deactivates them.
    /// </summary>
    public const float HeroButtonsSettleSeconds = 0.4f;

    /// <summary>
    /// Indexed by button slot, not by place in the player's hero list. Slots past heroButtonsUsed
    /// are not cleared, so read only those below it.
    /// </summary>
    private readonly Hero?[] heroesShown = new Hero?[HeroButtonCount];
    /// <summary>
    /// FitTroopBar also reads this to reserve room at the left: 0 heroes keep 210, 1 or 2 keep 2 *
    /// 84 + 16 = 184, and 3 keep 268.
    /// </summary>
    private int heroButtonsUsed;
    /// <summary>
    /// Kept so that the handlers can be taken off the same hero they were put on.
    /// </summary>
    private Troop? watchedHero;

    /// <summary>The hero button whose hero was released last, kept between battles.</summary>
    public int LastUsedHeroButton
    {
        get => Engine.Settings.GetInt(LastUsedHeroKey, 0);
        set => Engine.Settings.SetInt(LastUsedHeroKey, value);
    }

    public void UpdateHeroButtons()
    {
        // In a battle the attacker's heroes are shown, which in a replay need not be the local
        // player's; without one, PlayerData stands in.
        var player = Battle?.Attacker ?? PlayerData;
        var battle = Battle;
        var used = 0;
        var someTraining = false;
        if (player is not null)
        {
            // h walks the hero list while used counts filled slots. With an inactive hero, one in
            // training and a ready one, the ready hero has h = 2 but takes slot 0.
            for (var h = 0; h < player.heroes.Count && used < HeroButtonCount; h++)
            {
                var hero = player.heroes[h];
                if (!hero.IsActive())
                    continue;
                if (player.IsHeroTraining(h))
                {
                    // Remembered only to choose the hint below: heroes in training and no heroes
                    // at all get different texts.
                    someTraining = true;
                    continue;
                }
                if (heroButtons[used] is { } button)
                    FillHeroButton(button, used, hero, battle);
                // The slot counts as used even when its button is null, which keeps slot numbers
                // in step with the ready heroes.
                used++;
            }
        }
        heroButtonsUsed = used;
        if (used == 0)
        {
            heroHint?.Text = someTraining ? "{Hero_Spawn_All_Training}" : "{Hero_Spawn_No_Heroes}";
            heroHint?.GameObject.SetActive(true);
            heroCirclePanel?.BringIn();
        }
        else
        {
            heroHint?.GameObject.SetActive(false);
            // Must come after the loop, since the choice reads heroesShown for every used slot.
            SelectFirstUsableHero(used, battle);
        }
        for (var i = used; i < HeroButtonCount; i++)
            heroButtons[i]?.GameObject.SetActive(false);
        // The button is wired now but its panel stays hidden until OnHeroReleased opens it.
        specialAttackButton?.SetValueChangedDelegate(OnSpecialAttackClick);
        specialAttackCooldown?.GameObject.SetActive(false);
        specialAttackPanel?.GameObject.SetActive(false);
    }

    private void FillHeroButton(UIRadioBtn button, int index, Hero hero, BattleContext? battle)
    {
        var node = button.GameObject;
        // Stored before the check for a blocked hero, so SelectFirstUsableHero can recognise the
        // blocked slot and pass over it.
        heroesShown[index] = hero;
        if (node.FindChild("Hero Face") is { } face)
            ButtonPortrait.Show(face, hero.GetTypeId(), HeroPortraitBox);
        node.FindChild("Hero Name")
            ?.GetComponent<SpriteText>()
            ?.Text = "{Troop_Name_" + hero.GetTypeId().ToString(Invariant) + "}";
        node.FindChild("Hero Level")
            ?.GetComponent<SpriteText>()
            ?.Text = "{level} " + hero.GetLevel().ToString(Invariant);
        if (node.FindChild("Hero Health")?.GetComponent<UIProgressBar>() is { } health)
        {
            // Filled in now but hidden; AnimateHeroButtons shows the bar once this hero is
            // released.
            ShowHealth(health, hero.GetHP(), hero.GetMaxHP(), alive: true);
            health.GameObject.SetActive(false);
        }
        if (node.FindChild("SpecialAttack")?.GetComponent<MiniSpecialAttackRestrictionItem>() is { } item)
            item.Init(battle?.battleRestrictions, SpecialAttackFor(hero, battle));
        var blink = node.FindChild("Hero Face")?.GetComponent<BlinkingFace>();
        // A blocked hero's card returns early without Data or handlers being set, so it is shown
        // in grey and cannot be chosen through them.
        if (battle is not null && battle.IsHeroBlocked(hero.GetHeroType()))
        {
            ShowLocked(node, AttackMapManager.HeroRestrictedToast);
            button.controlIsEnabled = false;
            button.Tint = LockedGrey;
            blink?.SetBlinking(false);
            blink?.SetTint(LockedGrey);
            return;
        }
        button.Data = hero;
        button.AddValueChangedDelegate(OnSelectHeroClick);
        button.SetInputDelegate(OnHeroButtonInput);
        // Only cards that can be chosen are entered here, so the later call that stops the
        // blinking does not touch locked ones.
        heroButtonsFaders[index] = blink;
    }

    // The lock over a card the battle forbids, which says why when pressed.
    private static void ShowLocked(GameObject card, string why)
    {
        if (card.FindChild("Locked") is not { } locked)
            return;
        locked.SetActive(true);
        locked
            .FindChild(AttackHudLayout.LockedPressName)
            ?.GetComponent<UIButton>()
            ?.SetValueChangedDelegate(_ => AttackMapManager.NotifyOnce(why));
    }

    /// <summary>The special attack the hero brings: its chosen one, its set's, else its own, as the battle allows.</summary>
    public static int SpecialAttackFor(Hero hero, BattleContext? battle)
    {
        if (battle is null || !battle.IsSpecialAttackBlocked(hero.GetSpecialAttackId()))
            return hero.GetSpecialAttackId();
        // Reached only when the chosen attack is blocked. If the set's attack is blocked too, the
        // hero's default is returned without a further check.
        if (!battle.IsSpecialAttackBlocked(hero.GetSetSpecialAttackId()))
            return hero.GetSetSpecialAttackId();
        return hero.GetDefaultSpecialAttackId();
    }

    /// <summary>The button chosen at set-up: the last hero released, or the next one after it that may fight.</summary>
    public static int FirstUsableHeroButton(int lastUsed, int used, Func<int, bool> blocked)
    {
        for (var j = 0; j < used; j++)
        {
            // The double remainder brings any stored index into 0 to used - 1. With used = 3,
            // lastUsed = 2 tries 2, 0, 1 and -1 also starts at 2; with used = 2, a stored 2 starts
            // at 0.
            var b = ((lastUsed + j) % used + used) % used;
            if (!blocked(b))
                return b;
        }
        // Also the answer when used is 0: the loop body does not run, so there is no division by
        // zero.
        return -1;
    }

    private void SelectFirstUsableHero(int used, BattleContext? battle)
    {
        // An empty slot counts as blocked. Without a battle nothing is forbidden, as null == true
        // is false.
        var chosen = FirstUsableHeroButton(
            LastUsedHeroButton,
            used,
            b => heroesShown[b] is not { } hero || battle?.IsHeroBlocked(hero.GetHeroType()) == true
        );
        if (chosen >= 0 && heroButtons[chosen] is { } button)
            button.Value = true;
    }

    public void OnSelectHeroClick(UIButton obj)
    {
        // Comes before the check below because a card being turned off must be redrawn too,
        // although it chooses nothing.
        ShowSelected(obj);
        if (obj is not UIRadioBtn { Value: true } || obj.Data is not Hero hero)
            return;
        // Troop cards are turned off by hand so that a troop and a hero are not both chosen.
        foreach (var troop in buttons)
        {
            if (troop is { Value: true })
            {
                troop.Value = false;
                ShowSelected(troop);
            }
        }
        if (Map is { } map)
        {
            // The fallen hero is tested first because WasHeroReleased stays true after death; in
            // the other order a dead hero would be sent to target selection. A living released
            // hero gets a new target, and only before any release is one selected.
            if (map.ReleasedHero is { } released && !released.IsAlive())
                AttackMapManager.NotifyOnce(AttackMapManager.HeroFallenToast);
            else if (map.WasHeroReleased())
                map.PrepareTargetSelection();
            else
                map.SelectHeroToRelease(hero);
        }
        foreach (var face in heroButtonsFaders)
            face?.SetBlinking(false);
    }

    /// <summary>
    /// A press on a hero's card always chooses the hero: a card already chosen is not turned on again and would tell
    /// nobody, so its press is taken here.
    /// </summary>
    public void OnHeroButtonInput(UIButton button, PointerEvent pointer)
    {
        OnTroopButtonInput(button, pointer);
        if (pointer.Phase == PointerPhase.Tap && button is UIRadioBtn { Value: true })
            OnSelectHeroClick(button);
    }

    /// <summary>
    /// Stores the button's slot, found by reference to the same Hero object; with no match the old
    /// setting stays. Call it before AnimateHeroButtons ends, as the released button then also sits
    /// in slot 0 and the search would find 0 first.
    /// </summary>
    public void RememberReleasedHero(Hero hero)
    {
        for (var i = 0; i < HeroButtonCount; i++)
        {
            if (heroButtons[i] is { } button && ReferenceEquals(button.Data, hero))
            {
                LastUsedHeroButton = i;
                return;
            }
        }
    }

    public void OnHeroReleased()
    {
        this.StartGuardedRoutine(AnimateHeroButtons());
        heroHint?.GameObject.SetActive(false);
        // The previous hero's handlers come off first; otherwise repeated calls would stack them,
        // and an earlier hero would go on triggering redraws.
        if (watchedHero is not null)
        {
            watchedHero.DamageReceivedEvent -= RefreshHealthBar;
            watchedHero.HealedEvent -= RefreshHealthBar;
        }
        // The map must already hold the released hero when this is called, or no events are
        // watched and the bar does not follow the damage.
        watchedHero = Map?.ReleasedHero;
        if (watchedHero is not null)
        {
            watchedHero.DamageReceivedEvent += RefreshHealthBar;
            watchedHero.HealedEvent += RefreshHealthBar;
        }
        // UpdateHeroButtons deactivated the panel, so it is activated again before it is brought
        // in.
        specialAttackPanel?.GameObject.SetActive(true);
        AdaptSpecialAttackButton();
        specialAttackPanel?.BringIn();
        this.StartGuardedRoutine(PulseSpecialAttackButton());
    }

    // The released hero's button takes the first place, beside which the special attack appears.
    private IEnumerator AnimateHeroButtons()
    {
        UIRadioBtn? active = null;
        for (var i = 0; i < HeroButtonCount; i++)
        {
            if (heroButtons[i] is not { } button || !button.GameObject.ActiveSelf)
                continue;
            // The first visible button that is on counts as the released hero's; the other visible
            // ones slide out.
            if (button.Value && active is null)
            {
                active = button;
                button.GameObject.GetComponent<UIPanel>()?.BringIn();
            }
            else
            {
                button.GameObject.GetComponent<UIPanel>()?.Dismiss();
            }
        }
        if (active is not null)
        {
            active.GameObject.FindChild("SpecialAttack")?.SetActive(false);
            // Without the mark beside it the level takes the middle of the card again.
            if (active.GameObject.FindChild("Hero Level") is { } level)
                level.LocalPosition = level.LocalPosition with { X = 0f };
            activeHeroHealthBar = active.GameObject.FindChild("Hero Health")?.GetComponent<UIProgressBar>();
            // Draws the current health while the bar is still hidden, so it does not appear with
            // the value from set-up.
            RefreshHealthBar();
        }
        yield return Wait.Seconds(HeroButtonsSettleSeconds);
        activeHeroHealthBar?.GameObject.SetActive(true);
        for (var i = 0; i < HeroButtonCount; i++)
        {
            // If no button was on, active is null and all hero cards are deactivated here.
            if (heroButtons[i] is { } button && button != active)
                button.GameObject.SetActive(false);
        }
        // The position is copied before slot 0 is overwritten below, while first still marks the
        // leftmost place.
        if (active is not null && heroButtons[0] is { } first && active != first)
            active.GameObject.LocalPosition = first.GameObject.LocalPosition;
        // The button keeps its old slot as well: one released from slot 2 is now in both 0 and 2.
        // heroesShown is not rearranged to match.
        heroButtons[0] = active ?? heroButtons[0];
    }

    /// <summary>
    /// Gives handlers that receive a bool the same refresh; the flag is dropped because the bar is
    /// redrawn from the hero's current health.
    /// </summary>
    public void RefreshHealthBar(bool heroHealedSelf) => RefreshHealthBar();

    public void RefreshHealthBar()
    {
        // The bar is unset until AnimateHeroButtons finds it, so earlier events do nothing; that
        // routine refreshes as soon as it has the bar.
        if (activeHeroHealthBar is null || Map?.ReleasedHero is not { } hero)
            return;
        ShowHealth(activeHeroHealthBar, hero.GetHP(), hero.GetMaxHP(), hero.IsAlive());
    }

    /// <summary>The health shown: the percent left rounded up, so a scratch of life still reads 1; a dead hero 0.</summary>
    public static string HealthText(int hp, int maxHp, bool alive) =>
        !alive || maxHp <= 0 ? "0" : ((int)MathF.Ceiling(100f * hp / maxHp)).ToString(Invariant);

    /// <summary>
    /// The bar takes the exact fraction and the text the rounded percent: 1 of 300 fills 0.0033 of
    /// the bar but reads 1. A maximum of 0 gives an empty bar and "0", while alive affects only the
    /// text.
    /// </summary>
    private static void ShowHealth(UIProgressBar bar, int hp, int maxHp, bool alive)
    {
        bar.Value = maxHp > 0 ? (float)hp / maxHp : 0f;
        bar.Text = HealthText(hp, maxHp, alive);
    }
}

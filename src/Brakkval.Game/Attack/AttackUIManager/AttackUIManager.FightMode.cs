/*
 * Turns the battle HUD from scouting to fighting and shows two effects of the fight.
 * OnBattleStartHandler closes the scouting panels and starts TransitionUIToFightMode, which has no
 * waiting step and so does all its work in one step of the routine. That routine calls
 * ShowBattleArtifactBonus, which the replay display also calls, and AnnounceArtifact then keeps
 * the notice up for a few seconds. CollectExperience stands apart: it takes pooled particles and
 * starts them where a building fell.
 */
using System.Collections;
using Qx.App;
using Qx.Engine;
using Qx.Model;
using Qx.Net;
using Qx.Ui;

namespace Qx.Attack;

// The change to fight mode when the battle starts, the battle artifact's notice and the experience a building
// gives as it falls.
public sealed partial class AttackUIManager
{
    public const float ArtifactNoticeSeconds = 4f;
    public const int ExperienceParticles = 20;
    /// <summary>
    /// An index into the map's RewardsTemplate, so that array needs at least three entries for the
    /// burst to show.
    /// </summary>
    public const int ExperienceRewardTemplate = 2;
    public const string LootTakenCaption = "{attack_ui_loot_taken}";

    /// <summary>The finish button's tint once leaving means giving the battle up.</summary>
    public static readonly Color FightFinishTint = new(0.82f, 0.5f, 0.41f, 1f);

    /// <summary>
    /// Only raises a flag; OnFrame redraws the counts, so several calls within one frame cost a
    /// single redraw.
    /// </summary>
    public void UpdateAllTroopsCount() => troopLeftChanged = true;

    public void OnBattleStartHandler()
    {
        if (PlayerData is { } player)
        {
            // The count is logged before it is cleared; the other way round the log would get 0.
            EventsManager.Instance.LogConsecutiveNextBattles(player.ConsecutiveNextBattles);
            player.ConsecutiveNextBattles = 0;
        }
        this.StartGuardedRoutine(TransitionUIToFightMode());
        Countdown?.GetComponent<UIPanel>()?.Dismiss();
        ReplayRecording.OnBattleStarted();
        m_worthyOpponnentIcon?.GetComponent<UIPanel>()?.Dismiss();
        // Only a live guild war battle closes these; a replay of one leaves them as they are.
        if (Battle is { isGuildWarBattle: true, isReplay: false })
        {
            guildWarPanel?.Dismiss();
            foreach (var panel in TopPanels)
            {
                if (panel.GameObject.Name == "Top Panel")
                    panel.GameObject.FindChild("Panel")?.GetComponent<UIPanel>()?.Dismiss();
            }
        }
    }

    private IEnumerator TransitionUIToFightMode()
    {
        var battle = Battle;
        // From here OnFrame drains the loot bars in each frame. This routine does not clear the
        // flag when it ends.
        transitioningAnimation = true;
        if (WarBanner is { ActiveSelf: true })
        {
            foreach (var panel in TopPanels)
            {
                if (panel.GameObject.Name != "Top Panel")
                    continue;
                var inner = panel.GameObject.FindChild("Panel")?.GetComponent<UIPanel>();
                if (WarSubBanner is { ActiveSelf: true })
                    inner?.BringIn();
                else
                    inner?.Dismiss();
            }
            // What a war raid is worth stays in sight for the whole fight, under the timer.
            if (WarSubBanner is { ActiveSelf: true })
                AttackHudLayout.RaiseStakes(this);
        }
        // A guild fight and an island had nothing to count while scouted; now their clock runs.
        if (battle is { isGuildWarBattle: true } or { isGuildQuestMap: true })
            TimerBack?.SetActive(true);
        if (battle is { isGuildWarBattle: true })
        {
            OpponentNameLabel?.Text = "{attackui_loot}";
            battleCostLabel?.Parent?.SetActive(false);
            EnableDisableStars(true);
            compassesPanel?.SetActive(false);
            DamageLabel?.GameObject.Parent?.SetActive(true);
            DamageLabel?.GameObject.SetActive(true);
            // The switch buttons are disabled yet brought in, so they stay in view without taking
            // presses.
            DisableOpponentSwitch(NextOponentButton);
            DisableOpponentSwitch(PrevOponentButton);
            // The fight's plate has gone: the timer goes back up to the top, off the field.
            PlaceLabels(TimeLeftLabel, AttackHudLayout.TimerY, BattleStartingLabel, AttackHudLayout.TimerCaptionY);
            TimerBack?.LocalPosition = TimerBack.LocalPosition with { Y = AttackHudLayout.TimerBackY };
        }
        ShowBattleArtifactBonus();
        NextButton?.GameObject.GetComponent<UIPanel>()?.Dismiss();
        // Missions and guild quest maps keep the finish button's tint and handler; in other
        // battles a press now goes through ConfirmFinishBattle.
        if (battle is { isMission: false, isGuildQuestMap: false } && FinishBattleButton is not null)
        {
            FinishBattleButton.Tint = FightFinishTint;
            FinishBattleButton.SetValueChangedDelegate(_ => ConfirmFinishBattle());
        }
        BattleStartingLabel?.Text = "{attack_ui_battle_end}";
        // The method has no other yield, and C# needs one to build the IEnumerator that the
        // routine runs.
        yield break;
    }

    private static void DisableOpponentSwitch(UIButton? button)
    {
        if (button is null)
            return;
        button.controlIsEnabled = false;
        button.GameObject.GetComponent<UIPanel>()?.BringIn();
    }

    /// <summary>Announces the attacker's battle artifact in force, if any, for a few seconds.</summary>
    public void ShowBattleArtifactBonus()
    {
        if (Battle is not { Attacker: { } attacker } battle)
            return;
        // The artifact is looked up for the battle's server start time rather than the present
        // moment, so one that runs out during the fight does not change the answer.
        var artifact = attacker.Artifacts.GetActive(
            Artifact.Type.Battle,
            battle.GetServerBattleStartTimeInMillisecond()
        );
        if (artifact is null || BattleArtifactInfo is null)
            return;
        this.StartGuardedRoutine(AnnounceArtifact(artifact, battle.isReplay));
    }

    private IEnumerator AnnounceArtifact(Artifact artifact, bool replay)
    {
        // ShowBattleArtifactBonus has already checked this for null, so a new caller must do the
        // same.
        var info = BattleArtifactInfo!;
        // Only a replay puts the [#FF0000] mark before the title; the closing [#] is written in
        // both cases.
        info.SetText(
            (replay ? "[#FF0000]" : string.Empty) + "{Loot_Artifact_Bonus}[#]$nl" + artifact.GetDescription(),
            artifact.GetDescriptionTags(),
            false
        );
        var panel = info.GameObject.GetComponentInParent<UIPanel>();
        panel?.BringIn();
        yield return Wait.Seconds(ArtifactNoticeSeconds);
        panel?.Dismiss();
    }

    /// <summary>A burst of experience stars where a building fell; the amount itself is not shown.</summary>
    public void CollectExperience(Building building, int exp)
    {
        // With any of these missing the burst is skipped without a word, as it is only decoration.
        if (
            Map is not { } map
            || map.RewardsTemplate.Length <= ExperienceRewardTemplate
            || map.RewardsTemplate[ExperienceRewardTemplate] is not { } template
            || Controller?.resourceManager is not { } resources
        )
            return;
        // Read once, so all twenty particles start from the same point whatever the value of exp.
        var at = building.GetScreenPosition();
        for (var i = 0; i < ExperienceParticles; i++)
        {
            var particle = resources.GetObjectFromPool(template.Name, template, map.GameObject);
            // A pooled particle may have been used before, so its position and its reward state
            // are both set anew.
            particle.LocalPosition = at;
            if (particle.GetComponent<RewardBehaviour>() is { } reward)
            {
                reward.fallOnSide = true;
                reward.Init(at.X + 15f, at.Y, -2f, 0f, false);
            }
        }
    }
}

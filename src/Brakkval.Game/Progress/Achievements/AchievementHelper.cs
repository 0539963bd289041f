using System.Collections;
using Qx.App;
using Qx.Engine;
using Qx.Foundation;
using Qx.Model;
using Qx.Village;

namespace Qx.Progress;

/// <summary>
/// Keeps the village's achievements button current: after every change of the player's data it reports the
/// achievements that follow from the village's state, updates the button's stamp, plays the banner of a completed
/// achievement and the shine behind the button while rewards wait, and blinks the arrows that point at it.
/// </summary>
public sealed class AchievementHelper : Component
{
    public const string BannerName = "AchievementCompleted";
    public const string ArrowName = "ArrowForTutorial";
    public const string ShineName = "AchievementUnlockedBackgroundShining";
    public const string MessagesButtonName = "FacebookMessagesButton";
    private const float MessagesButtonLowY = -240f;
    private const float MessagesButtonY = -180f;
    private const int ArrowBlinks = 10;

    /// <summary>How long the banner announces a completed achievement before it leaves; the stamp and the shine stay.</summary>
    public const float BannerSeconds = 4f;

    /// <summary>The completed banner has been played for the rewards that wait now.</summary>
    public bool achievementsCompleted;

    public void Init() => achievementsCompleted = false;

    private static EditUIManager? Hud => ImportantObjectHolder.EditUI;

    private static GameObject? Button => Hud?.AchievementButton?.GameObject;

    private GameObject? Banner => Engine.FindIncludingInactive(BannerName);

    private GameObject? Shine => Engine.FindIncludingInactive(ShineName);

    private static GameObject? Arrow => Button?.FindChild(ArrowName);

    /// <summary>Reports the achievements that the player's state feeds, then brings the button up to date.</summary>
    public void OnPlayerDataUpdate()
    {
        if (GameManager.GetPlayerData() is not { } player)
            return;
        player.UpdateCurrencyAchievements();
        ReportMissionsWon(player);
        player.UpdateBuildingAchievements();
        player.UpdateTechTreeAchievements();
        player.RefreshAchievementsWithTownHallLevel(player.GetTownhallLevel());
        player.UpdateGuildAchievement();
        player.UpdateHeroAchievements();
        player.UpdateCrownsAchievement();
        player.UpdateUnlockUnitAchievement();
        AchievementButtonUpdate(player.GetAchievementsNumberToCollect(), player.GetNumberOfNewAchievements());
    }

    public void AchievementButtonUpdate(int achievementsToCollect, int newAchievements)
    {
        if (GameManager.GetPlayerData() is not { } player || player.IsInTutorial())
            return;
        Button?.SetActive(true);
        if (achievementsToCollect > 0)
        {
            if (!achievementsCompleted)
            {
                achievementsCompleted = true;
                this.StartGuardedRoutine(AchievementCompleted());
            }
            this.StartGuardedRoutine(AchievementCompletedRotateShining());
        }
        else if (achievementsCompleted)
        {
            this.StartGuardedRoutine(AchievementCompletedHide());
            achievementsCompleted = false;
        }
        Hud?.DisplayAchievementsStamp(achievementsToCollect, newAchievements);
    }

    /// <summary>After a battle's end is saved: a mission advances the mission achievements.</summary>
    public void OnBattleFinish()
    {
        if (GameManager.GetBattleContext() is { isMission: true, Attacker: { } attacker })
        {
            ReportMissionsWon(attacker);
        }
        achievementsCompleted = false;
    }

    /// <summary>The mission achievements, from the campaign's record: the missions won, counted once each.</summary>
    private static void ReportMissionsWon(Player player)
    {
        var last = GameManager.Instance?.MissionsData.GetLastLevel() ?? 0;
        player.UpdateSpecificAchievement(AchievementStats.ACHIEVEMENT_ADVENTURES, last, true);
        player.UpdateSpecificAchievement(AchievementStats.ACHIEVEMENT_ADVENTURES_ADVANCED, last, true);
        player.UpdateSpecificAchievement(AchievementStats.ACHIEVEMENT_WIN_ADVENTURE_MODE, last, true);
    }

    public void DisplayAchievements()
    {
        Hud?.UnSelectBuilding();
        AchievementPopupBehaviour.Find()?.Display();
    }

    public void HideGreenArrow()
    {
        StopRoutine(nameof(ShowAchievementArrow));
        Arrow?.GetComponent<SpriteText>()?.Hidden = true;
    }

    public IEnumerator AchievementCompleted()
    {
        yield return Wait.Seconds(1f);
        if (Banner?.GetComponent<UIPanel>() is not { } banner)
            yield break;
        // A selected building's row that stands where the banner comes keeps it away: the stamp, the shine and the
        // arrow announce the reward meanwhile.
        if (!UnderTheRow(banner.GameObject))
        {
            banner.GameObject.SetActive(true);
            banner.BringIn();
        }
        yield return Wait.Seconds(0.02f);
        MoveMessagesButton(MessagesButtonLowY);
        if (Button is not { } button)
            yield break;
        button.SetActive(true);
        button.GetComponent<UIPanel>()?.BringIn();
        this.StartGuardedRoutine(ShowAchievementArrow());
        // An announcement, not a fixture: the banner leaves after a while, though the rewards still wait behind the
        // button's stamp and shine, and at once when a building's row comes over it. It plays again only once they
        // have all been collected or after a battle.
        for (var shown = 0f; shown < BannerSeconds + 0.5f; shown += Time.DeltaTime)
        {
            if (banner.GameObject.IsDestroyed || !banner.IsShown)
                yield break;
            if (UnderTheRow(banner.GameObject))
                break;
            yield return null;
        }
        if (banner.GameObject.IsDestroyed || !banner.IsShown)
            yield break;
        banner.Dismiss();
        MoveMessagesButton(MessagesButtonY);
    }

    // Whether the banner, at its full size, would stand under a button of the selected building's row.
    private static bool UnderTheRow(GameObject banner)
    {
        if (Hud is not { } hud || banner.GetComponent<NineSliceFrame>() is not { } frame)
            return false;
        var scale = banner.Parent?.WorldScale ?? System.Numerics.Vector3.One;
        var half = frame.Size / 2f * new System.Numerics.Vector2(scale.X, scale.Y);
        var at = banner.WorldPosition;
        foreach (var button in hud.DisplayedButtons)
        {
            if (button.IsDestroyed || button.GetComponent<Collider>() is not { Enabled: true } collider)
                continue;
            var area = collider.WorldBounds;
            if (
                at.X - half.X < area.Right
                && area.X < at.X + half.X
                && at.Y - half.Y < area.Top
                && area.Y < at.Y + half.Y
            )
                return true;
        }
        return false;
    }

    public IEnumerator AchievementCompletedRotateShining()
    {
        yield return Wait.Seconds(1f);
        if (Shine?.GetComponent<UIPanel>() is { } shine)
        {
            shine.GameObject.SetActive(true);
            shine.BringIn();
        }
        yield return Wait.Seconds(0.5f);
    }

    public IEnumerator AchievementCompletedHide()
    {
        yield return Wait.Seconds(1f);
        if (Button is not { } button || Banner?.GetComponent<UIPanel>() is not { } banner)
            yield break;
        // The HUD's button carries no panel of its own: it is the way into the achievements and always stays.
        button.GetComponent<UIPanel>()?.Dismiss();
        banner.Dismiss();
        // The shine goes with the banner: nothing waits to be collected any more.
        Shine?.GetComponent<UIPanel>()?.Dismiss();
        yield return Wait.Seconds(0.5f);
        MoveMessagesButton(MessagesButtonY);
        HideGreenArrow();
    }

    public IEnumerator ShowAchievementArrow()
    {
        if (Hud is { } hud && (hud.IsOfferButtonActive() || EditUIManager.SHOW_PROMO))
            yield break;
        if (Arrow is not { } arrow)
            yield break;
        arrow.GetComponent<SpriteText>()?.Hidden = false;
        for (var i = 0; i < ArrowBlinks; i++)
        {
            arrow.GetComponent<UIPanel>()?.BringIn();
            yield return Wait.Seconds(0.7f);
        }
    }

    /// <summary>The tutorial's arrow: it blinks every second until the achievements popup is first opened.</summary>
    public IEnumerator ShowAchievementArrowSequence(GameObject achievementButton)
    {
        achievementButton.SetActive(true);
        OnPlayerDataUpdate();
        if (achievementButton.FindChild(ArrowName) is not { } arrow)
            yield break;
        var sprite = arrow.GetComponent<SpriteText>();
        sprite?.Hidden = false;
        while (true)
        {
            if (
                arrow.IsDestroyed
                || arrow.GetComponent<UIPanel>() is not { } panel
                || AchievementPopupBehaviour.displayed
            )
            {
                sprite?.Hidden = true;
                yield break;
            }
            panel.BringIn();
            yield return Wait.Seconds(1f);
        }
    }

    private void MoveMessagesButton(float y)
    {
        if (Engine.FindIncludingInactive(MessagesButtonName) is { } messages)
            messages.LocalPosition = messages.LocalPosition with { Y = y };
    }
}

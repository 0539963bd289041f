using System.Globalization;
using Qx.App;
using Qx.Army;
using Qx.Engine;
using Qx.Foundation;
using Qx.Model;
using Qx.Ui;
using Qx.Village;
using ProductionType = Qx.Foundation.BuildingStats.BuildingProductionType;

namespace Qx.Attack;

// Ending the scene: finishing a running battle after a confirmation, giving up while scouting, reacting to the
// battle's end, going home (after the troop-regain offer), paying for the next opponent, and the replay speed.
public sealed partial class AttackUIManager
{
    /// <summary>The fastest replay; one more press goes back to normal speed.</summary>
    public const float FastestReplay = 4f;

    public const float HomeFadeSeconds = 0.4f;
    public const float HomeFadeDepth = -4f;
    public const float UnstartedHomeFadeDepth = -1f;

    private bool leaving;

    /// <summary>Set once the player is on the way home: nothing more is released in this battle.</summary>
    public bool IsLeaving => leaving;

    /// <summary>The offer to recruit the used army at once for the next battle.</summary>
    public InstantBattlePopupBehaviour? instantBattlePanel;

    /// <summary>The offer of the troops won back after the battle.</summary>
    public RegainTroopsPopupBehaviour? regainTroopsPanel;

    // The popups register as the scene begins, perhaps after the HUD.
    private void FindArmyPopups()
    {
        instantBattlePanel ??= InstantBattlePopupBehaviour.Find();
        regainTroopsPanel ??= RegainTroopsPopupBehaviour.Find();
    }

    /// <summary>
    /// Asks whether to end the battle. The fight holds still while the question stands, so that a yes ends it with
    /// what was on the screen when the player asked, as the question says; the battle's clock runs on meanwhile.
    /// </summary>
    public void ConfirmFinishBattle()
    {
        isLeaveConfirmationShowed = true;
        HoldTheFight();
        ConfirmationPopupBehaviour.DisplayDestructiveWindow(
            "{battle_leave_title}",
            "{battle_leave_text}",
            "{Yes}",
            "{No}",
            FinishBattleConfirmed,
            _ => ConfirmationPopupBehaviour.CloseWindow(),
            null,
            ResumeTheFight
        );
    }

    public void FinishBattleConfirmed(UIButton? obj)
    {
        isLeaveConfirmationShowed = false;
        FinishBattle();
    }

    // The game's pace before the leave question stopped it; null while the fight is not held.
    private float? paceBeforeTheQuestion;

    /// <summary>True while the leave question holds the fight still.</summary>
    public bool IsFightHeld => paceBeforeTheQuestion is not null;

    private void HoldTheFight()
    {
        paceBeforeTheQuestion ??= Time.TimeScale;
        Time.TimeScale = 0f;
    }

    /// <summary>Lets the fight go on at its pace again once the leave question is gone, however it went.</summary>
    public void ResumeTheFight()
    {
        if (paceBeforeTheQuestion is not { } pace)
            return;
        paceBeforeTheQuestion = null;
        Time.TimeScale = pace;
    }

    /// <summary>Ends a started battle at the current frame, or gives up a battle still being scouted.</summary>
    public void FinishBattle()
    {
        if (isLeaveConfirmationShowed)
        {
            isLeaveConfirmationShowed = false;
            ConfirmationPopupBehaviour.CloseWindow();
        }
        ResumeTheFight();
        if (Battle is { } battle && battle.BattleStarted)
        {
            battle.FinishBattle();
            return;
        }
        Battle?.CancelGuildQuestMapLock();
        LeaveBattle();
    }

    /// <summary>Tells the defences the scene is being left (once), and goes home.</summary>
    public void LeaveBattle()
    {
        var exit = OnEndBattleExitEvent;
        OnEndBattleExitEvent = null;
        exit?.Invoke();
        if (leaving)
            return;
        leaving = true;
        Map?.StopAllRoutines();
        if (Controller is { } controller)
        {
            this.StartGuardedRoutine(
                controller.LoadEditModeSceneWithDelay(-1f, 1f, HomeFadeSeconds, HomeFadeDepth, -1f)
            );
        }
    }

    public void LeaveBattleButtonPress() => LeaveOnceSettled(false);

    public void InstantBattleButtonPress() => LeaveOnceSettled(true);

    /// <summary>The longest the results wait for the server to settle the battle before the player goes on.</summary>
    public const float SettlementWaitSeconds = 20f;

    /// <summary>True while the results wait for the server's settlement, saying so on their button.</summary>
    public bool IsWaitingForSettlement { get; private set; }

    // The troops the battle may win back come with the server's answer to its final report: a player who goes home
    // before it would never be offered them. Until it comes the results stay, their buttons saying they wait; the
    // offer, or the way home, follows the answer at once.
    private void LeaveOnceSettled(bool instantBattle)
    {
        if (IsWaitingForSettlement)
            return;
        if (Controller is not { IsSettlingBattle: true } || Battle is not { isReplay: false, isVisit: false })
        {
            CheckRegainPanel(instantBattle);
            return;
        }
        this.StartGuardedRoutine(WaitForSettlement(instantBattle));
    }

    /// <summary>The line under the results' buttons that says they wait for the server.</summary>
    public const string SettlingTextName = "SettlingText";

    private const float SettlingTextDrop = 62f;
    private const float SettlingTextWidth = 520f;

    private System.Collections.IEnumerator WaitForSettlement(bool instantBattle)
    {
        IsWaitingForSettlement = true;
        var buttons = SummaryButtons();
        foreach (var button in buttons)
            button.controlIsEnabled = false;
        var line = SettlingText(buttons);
        var waited = 0f;
        while (Controller is { IsSettlingBattle: true } && waited < SettlementWaitSeconds)
        {
            waited += Time.RealDeltaTime;
            yield return null;
        }
        foreach (var button in buttons)
            button.controlIsEnabled = true;
        line?.GameObject.SetActive(false);
        IsWaitingForSettlement = false;
        CheckRegainPanel(instantBattle);
    }

    // Centred under the buttons, on the results.
    private static SpriteText? SettlingText(List<UIButton> buttons)
    {
        if (buttons.Count == 0 || buttons[0].GameObject.Parent is not { } row)
            return null;
        var middle = System.Numerics.Vector3.Zero;
        foreach (var button in buttons)
            middle += button.GameObject.LocalPosition / buttons.Count;
        var at = new System.Numerics.Vector2(middle.X, middle.Y - SettlingTextDrop);
        var line =
            row.FindChild(SettlingTextName)?.GetComponent<SpriteText>()
            ?? row.Label(
                SettlingTextName,
                "{summary_settling}",
                at,
                TypeScale.Design.Heading,
                Color.White,
                outline: 2.5f,
                maxWidth: SettlingTextWidth
            );
        line.GameObject.LocalPosition = new System.Numerics.Vector3(at, buttons[0].GameObject.LocalPosition.Z);
        line.GameObject.SetActive(true);
        return line;
    }

    // The results' way home first, then the instant battle's, as far as the results have them.
    private List<UIButton> SummaryButtons()
    {
        var buttons = new List<UIButton>();
        foreach (
            var name in (ReadOnlySpan<string>)
                [ResultSummaryLayout.FinishButtonName, ResultSummaryLayout.InstantButtonName]
        )
        {
            if (SummaryScreen?.GameObject.FindDescendant(name)?.GetComponent<UIButton>() is { } button)
                buttons.Add(button);
        }
        return buttons;
    }

    /// <summary>
    /// Offers back some of the troops used when the battle came with that chance, then goes on: home, or to the
    /// instant battle offer, which leaves out what was already won back.
    /// </summary>
    public void CheckRegainPanel(bool instantBattle)
    {
        FindArmyPopups();
        if (PlayerData is { } player && !player.IsInTutorial() && Battle is { } battle)
        {
            int chance = battle.randomChance;
            if (chance > 0 && RegainTroopsLogic.CheckRegainTroop(player, chance) && regainTroopsPanel is { } regain)
            {
                battle.regainedTroops = RegainTroopsLogic.CalculateRegainTroops(
                    battle.GetRerecruitableTroopsList(),
                    chance,
                    battle.randomUnitsType,
                    player
                );
                // The offer stands alone over the battlefield: the results it would cover have been read, and
                // come back if the player closes the offer without an answer.
                PutSummaryAway();
                regain.Display(
                    battle.regainedTroops,
                    instantBattle,
                    WorldStats.GetInstance().GetRegainTroopsStats().RegainedTroopsType(chance)
                );
                return;
            }
            if (instantBattle && chance == RegainTroopsPopupBehaviour.Collected && regainTroopsPanel is { } collected)
            {
                collected.ShowInstantBattlePopup();
                return;
            }
        }
        if (instantBattle)
            ShowInstantBattlePopup();
        else
            LeaveBattle();
    }

    // The results were put away for the troop regain offer.
    private bool summaryPutAway;

    /// <summary>Puts the battle's results away while the troop regain offer is up.</summary>
    public void PutSummaryAway()
    {
        if (SummaryScreen?.GameObject is not { ActiveSelf: true } summary)
            return;
        summary.SetActive(false);
        summaryPutAway = true;
    }

    /// <summary>Brings back the results that the troop regain offer put away, if it did.</summary>
    public void BringSummaryBack()
    {
        if (!summaryPutAway)
            return;
        summaryPutAway = false;
        SummaryScreen?.GameObject.SetActive(true);
    }

    /// <summary>Offers the whole army the battle used; without the offer's popup the scene is left.</summary>
    public void ShowInstantBattlePopup()
    {
        FindArmyPopups();
        if (instantBattlePanel is { } offer && Battle is { } battle)
        {
            offer.Display(battle.GetRerecruitableTroopsList());
            return;
        }
        LeaveBattle();
    }

    /// <summary>Pays for another random opponent and searches for one.</summary>
    public void NextBattle()
    {
        if (PlayerData is not { } player || Controller is not { } controller)
            return;
        var price = WorldStats.GetPriceForNextOpponent(player.GetTownhallLevel());
        if (!player.SpendCurrency(ProductionType.Gold, price, false))
        {
            NotificationPanel.Current?.AddText(
                "{notification_nogold}",
                NotificationPanel.NotificationType.Error,
                false,
                null
            );
            return;
        }
        player.ConsecutiveNextBattles++;
        Battle?.CancelBattle();
        MapManager.FadeBlackBackground(-1f, 0.6f, 0.2f, -3.5f, -1f, 1, true, "{fade_searching}");
        this.StartGuardedRoutine(controller.LoadAttackModeSceneWithRandomBattleDataWithDelay(controller.GuildWarData));
    }

    /// <summary>Doubles the replay's speed up to four times, then back to normal.</summary>
    public void FastForwardReplay()
    {
        Time.TimeScale = NextReplaySpeed(Time.TimeScale);
        ReplayButton?.Text = ReplaySpeedText(Time.TimeScale);
    }

    public static float NextReplaySpeed(float current) => current * 2f > FastestReplay ? 1f : current * 2f;

    public static string ReplaySpeedText(float speed) => "x" + ((int)speed).ToString(CultureInfo.InvariantCulture);

    public void DisplayReportBattle() => reportBattlePanel?.Display();

    // The report button stays while no report has been sent from this battle.
    private void ShowReportButton()
    {
        if (ReportBattleButton is null || reportBattlePanel is null)
            return;
        var shown = !reportBattlePanel.reportSent;
        if (ReportBattleButton.GameObject.ActiveSelf != shown)
            ReportBattleButton.GameObject.SetActive(shown);
    }

    public void OnBattleFinishHandler()
    {
        // A battle that ends by itself (its time is up) takes away the question of ending it.
        if (isLeaveConfirmationShowed)
        {
            isLeaveConfirmationShowed = false;
            ConfirmationPopupBehaviour.CloseWindow();
        }
        ResumeTheFight();
        GameManager.TutorialEngine?.EndOfBattle();
        if (Battle is { } battle && battle.BattleStarted)
        {
            if (!battle.AttackerWins() && PlayerData is { } player)
                player.LosesDuringSession++;
            if (Map is { } map)
                map.StartGuardedRoutine(map.StarSummarySequence());
            m_replayRecording?.OnBattleFinished();
            return;
        }
        if (Controller is { } controller)
        {
            this.StartGuardedRoutine(
                controller.LoadEditModeSceneWithDelay(-1f, 1f, HomeFadeSeconds, UnstartedHomeFadeDepth, -1f)
            );
        }
    }
}

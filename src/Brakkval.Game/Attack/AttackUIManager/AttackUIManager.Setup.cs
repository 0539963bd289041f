using System.Numerics;
using Qx.App;
using Qx.Engine;
using Qx.Model;
using Qx.Ui;

namespace Qx.Attack;

// Building the display for the kind of battle shown: a live attack, a replay, a visit, a mission, a guild-quest
// map or a guild-war fight.
public sealed partial class AttackUIManager
{
    public const string RegainPopupName = "Troops Regained Panel";

    /// <summary>Summary and top-panel looks: without nectar, with nectar, and the guild-quest summary.</summary>
    public const int LayoutWithoutNectar = 1;
    public const int LayoutWithNectar = 2;
    public const int LayoutGuildQuest = 3;

    private void SetUp()
    {
        var battle = Battle;
        if (battle is not null && Map is null)
            CreateAttackMap(battle);
        if (battle is not null)
        {
            if (battle.isMission && !battle.isGuildQuestMap)
            {
                TimeLeftLabel?.GameObject.SetActive(false);
                BattleStartingLabel?.GameObject.SetActive(false);
                // With no timer to show, its plate goes too.
                TimerBack?.SetActive(false);
            }
            else if (battle.isGuildQuestMap && !battle.isReplay)
            {
                BattleStartingLabel?.Text = string.Empty;
                // An island is scouted without a limit: the timer's plate comes with the battle's clock, at the
                // first landing.
                TimerBack?.SetActive(false);
            }
            NextButton?.GameObject.SetActive(IsRandomPvP(battle));
            ReplayButton?.GameObject.SetActive(battle.isReplay);
            FinishBattleButton?.GameObject.SetActive(PlayerData?.IsInTutorial() != true);
            ReportBattleButton?.GameObject.SetActive(!battle.isMission);
        }
        if (GetComponent<ResizeGuard>() is { } guard)
            guard.OnResize += AlignUI;
        Init();
        AlignUI();
    }

    // The plate behind the timer and its caption.
    private GameObject? TimerBack => TimeLeftLabel?.GameObject.Parent?.FindChild(AttackHudLayout.TimerBackName);

    // Only a random opponent can be skipped for the next one.
    private static bool IsRandomPvP(BattleContext battle) =>
        !battle.isReplay
        && !battle.isVisit
        && !battle.isRevenge
        && !battle.isMission
        && !battle.isGuildWarBattle
        && !battle.isGuildQuestMap;

    private void CreateAttackMap(BattleContext battle)
    {
        var template = battle.Defender?.mapType == 1 ? UndeadsMapManager : ZodirazaMapManager;
        if (template is null)
            return;
        var node = template.Instantiate(GameObject);
        if (node.GetComponent<AttackMapManager>() is { } map)
            ImportantObjectHolder.attackMapManager = map;
    }

    /// <summary>Builds the display for the current battle.</summary>
    public void Init()
    {
        var battle = Battle;
        if (battle is null)
            return;
        var nectarLayout = GameManager.isNectarIntroduced && !battle.isMission;
        var summaryLevel =
            nectarLayout ? LayoutWithNectar
            : battle.isGuildQuestMap ? LayoutGuildQuest
            : LayoutWithoutNectar;
        ApplyLayoutLevel(SummaryScreen?.GameObject, summaryLevel);
        if (TopPanels.Length > 0)
            ApplyLayoutLevel(TopPanels[0].GameObject, nectarLayout ? LayoutWithNectar : LayoutWithoutNectar);

        FindArmyPopups();
        regainTroopsPanel?.showFirstTime = true;
        battle.AttackerReleasedTroopEvent += UpdateAllTroopsCount;
        battle.BattleStartedEvent += OnBattleStartHandler;
        battle.BattleFinishedEvent += OnBattleFinishHandler;
        battle.AttackerReceivedLootEvent += UpdateLootsHandler;

        NextButton?.SetValueChangedDelegate(_ => NextBattle());
        FinishBattleButton?.SetValueChangedDelegate(_ => FinishBattle());
        ReplayButton?.SetValueChangedDelegate(_ => FastForwardReplay());
        ReportBattleButton?.SetValueChangedDelegate(_ => DisplayReportBattle());
        troopLeftChanged = true;
        lastDamage = -1f;

        if (battle.isReplay)
        {
            AdaptHUDToReplay();
            Map?.PreloadUnitsForReplay();
            ShowWarBanner(false);
        }
        else if (battle.isVisit)
        {
            AdaptHUDToVisit();
            ShowWarBanner(false);
        }
        else
        {
            GenerateTroopButtons();
            UpdateLoots();
            if (battle.isGuildQuestMap)
                HideLoot();
            UpdateOpponentDataAndNextButton();
            ShowWarBanner(!battle.isMission);
            UpdateHeroButtons();
        }
        Countdown ??= GameObject.FindDescendant("Countdown");
        if (battle.isGuildWarBattle && !battle.isReplay)
            PrepareGuildWarFight(battle);
        NoGuildQuestAttacksLabel?.SetActive(
            battle.isGuildQuestMap && PlayerData is { } player && !player.CanAttackInGuildQuest()
        );
        m_replayRecording?.Init();
    }

    private static void ApplyLayoutLevel(GameObject? node, int level)
    {
        if (node is null)
            return;
        node.GetComponent<LevelSwitcherBehaviour>()?.UpdateToLevel(level, 0, false);
        UITools.UpdateAllChildrenLevelSwitcherBehaviour(node, level);
    }

    // Before a guild-war fight starts the opponent panel shows what can be taken and the compasses held. The fight's
    // own plate names the member; this one holds only its caption, alone in a plate one line high and as wide as its
    // words, and no crowns, since a guild fight wins or loses none.
    private void PrepareGuildWarFight(BattleContext battle)
    {
        if (OpponentNameLabel is { } caption)
        {
            caption.Text = "{AvailableLoot}";
            AttackHudLayout.FitCaptionPlate(caption);
        }
        OpponentCrowns?.GameObject.SetActive(false);
        if (compassesPanel is not null)
        {
            // The compasses take the row under the loot bars, not the place of the first.
            AttackHudLayout.PlaceUnderLootBars(this, compassesPanel);
            compassesPanel.SetActive(true);
        }
        DamageLabel?.GameObject.SetActive(false);
        LootablesLabel?.GameObject.SetActive(false);
        EnableDisableStars(false);
        // With neither percentage nor stars the destruction plate would stand empty: it comes with the fight.
        DamageLabel?.GameObject.Parent?.SetActive(false);
        OpponentLevelIcon?.SetActive(false);
        var compasses = battle.Attacker?.War?.TicketsCurrent ?? 0;
        compassesText?.Text = compasses.ToString(System.Globalization.CultureInfo.InvariantCulture) + " $co";
        NextButton?.GameObject.SetActive(false);
        // The war's own panel, with the enemy members before and after this one, comes in after the intro.
        NextOponentButton?.GameObject.SetActive(false);
        PrevOponentButton?.GameObject.SetActive(false);
    }

    /// <summary>Shows the first stars of the HUD's star slots that are still hidden.</summary>
    public void ShowStar(int numberOfStars)
    {
        if (StarEarnedPanel is null)
            return;
        for (var i = 1; i <= numberOfStars; i++)
        {
            if (
                StarEarnedPanel.FindChild("Star" + i.ToString(System.Globalization.CultureInfo.InvariantCulture)) is
                { ActiveSelf: false } star
            )
                star.SetActive(true);
        }
    }

    public void EnableDisableStars(bool enable)
    {
        foreach (var star in stars)
            star.SetActive(enable);
        foreach (var back in starsBackground)
            back.SetActive(enable);
    }

    public void DismissTopPanels()
    {
        foreach (var panel in TopPanels)
            panel.Dismiss();
    }

    public void BringTopPanelsIn()
    {
        foreach (var panel in TopPanels)
            panel.BringIn();
    }

    public void HideHUD()
    {
        DismissTopPanels();
        ActionsButtonsPanel?.Dismiss();
        HeroPanel?.Dismiss();
        SettingsPanel?.Dismiss();
    }

    public void ShowHUD()
    {
        BringTopPanelsIn();
        ActionsButtonsPanel?.BringIn();
        HeroPanel?.BringIn();
        SettingsPanel?.BringIn();
    }

    /// <summary>The guild fight's plate, filled as it comes in, and the buttons to the members either side.</summary>
    public void BringInGuildWarPanel()
    {
        if (Battle is not { isGuildWarBattle: true, isReplay: false })
            return;
        guildWarPanel?.GameObject.GetComponent<Qx.Guild.GuildAttackVisualsFiller>()?.InitMainPanel();
        NextOponentButton?.GameObject.GetComponent<Qx.Guild.GuildAttackVisualsFiller>()?.SetPrevNextButton(true);
        PrevOponentButton?.GameObject.GetComponent<Qx.Guild.GuildAttackVisualsFiller>()?.SetPrevNextButton(false);
    }

    /// <summary>Puts one text in place of the opponent and the loot, for replays and visits.</summary>
    public void OverrideTopLeftContent(string newLabelText)
    {
        OpponentCrownsIcon?.SetActive(false);
        OpponentLevelIcon?.SetActive(false);
        HideLoot();
        if (OpponentNameLabel is null)
            return;
        // The text and the name take a line each.
        OpponentNameLabel.multiline = true;
        OpponentNameLabel.Text = newLabelText;
        var node = OpponentNameLabel.GameObject;
        node.LocalPosition = node.LocalPosition with { Y = 0f };
        node.LocalScale = Vector3.One;
    }

    // A guild quest's island pays no loot (its result counts destruction and stars only): bars that would read 0
    // through the whole battle are not shown, and the island's name stands alone.
    private void HideLoot()
    {
        LeftToLootLabel?.GameObject.SetActive(false);
        GoldProgressBar?.GameObject.SetActive(false);
        BeerProgressBar?.GameObject.SetActive(false);
        NectarProgressBar?.GameObject.SetActive(false);
    }

    // The players' names are their own words and are shown as written.
    private static string Literal(string? name) => TextMarkup.Literal(name);

    public void AdaptHUDToReplay()
    {
        OverrideTopLeftContent("{attack_from}\n" + Literal(Battle?.Attacker?.pseudo));
        NextButton?.GameObject.SetActive(false);
        FinishBattleButton?.SetValueChangedDelegate(_ => LeaveBattleButtonPress());
        FinishBattleButtonLabel?.Text = "{attack_ui_end_replay}";
        BattleStartingLabel?.Text = "{attack_ui_replay_end}";
        GameObject.FindDescendant("Hero Panel Container")?.SetActive(false);
    }

    public void AdaptHUDToVisit()
    {
        OverrideTopLeftContent("{visiting}\n" + Literal(Battle?.Defender?.pseudo));
        NextButton?.GameObject.SetActive(false);
        ReplayButton?.GameObject.SetActive(false);
        FinishBattleButton?.SetValueChangedDelegate(_ => LeaveBattleButtonPress());
        GameObject.FindDescendant("Top Panel")?.SetActive(false);
        GameObject.FindDescendant("Top Right Container")?.SetActive(false);
        GameObject.FindDescendant("Hero Panel Container")?.SetActive(false);
        if (FinishBattleButtonLabel is not null)
        {
            FinishBattleButtonLabel.Text = "{atack_ui_return_home_line1}\n{attack_ui_return_home_line2}";
            var node = FinishBattleButtonLabel.GameObject;
            node.LocalPosition = node.LocalPosition with { X = 7.5f, Y = node.LocalPosition.Y - 3f };
        }
        FinishBattleButtonIcon?.SetActive(false);
    }
}

using System.Collections;
using System.Numerics;
using Qx.App;
using Qx.Engine;
using Qx.Model;
using Qx.Ui;
using Qx.Village;

namespace Qx.Attack;

/// <summary>
/// The defence log page of the info centre: the raids the village suffered in one list, the guild-war attacks in
/// another, each entry with its replay, revenge and profile buttons.
/// </summary>
public sealed class ReplayPopupBehaviour : UberInfoPage
{
    // Entries written before the replays could be watched are not listed.
    private const int OldestListedMinor = 2;
    private const int EntriesPerPause = 3;
    private const float FirstPauseSeconds = 0.5f;
    private const float LaterPauseSeconds = 0.05f;
    private static readonly Vector3 TavernZoomOffset = new(0f, -100f, 0f);

    public Template? replayTemplate;
    public Template? nectarReplayTemplate;
    public Template? guildReplayTemplate;
    public UIScrollList? selectableList;
    public UIScrollList? guildFightList;
    public GameObject? NoMessages;

    public const string NoRaidsText = "{replay_no_defences}";
    public const string NoWarDefencesText = "{replay_no_war_defences}";
    public Replay? replayToRevange;
    public GuildWar? war;
    public UIButton? m_pvpReplaysButton;
    public UIButton? m_guildReplaysButton;

    private static GameManager? Game =>
        GameManager.InstanceExists && GameManager.Instance is { IsDestroyed: false } game ? game : null;

    private static Player? Player => Game?.PlayerData;

    public override bool IsEmpty => false;

    public override void DisplayPage()
    {
        war = null;
        GetWarData();
        selectableList?.GameObject.SetActive(true);
        guildFightList?.GameObject.SetActive(true);
        LoadReplayList();
        AddTempTransitionDelegate(PanelTransitionEnd);
    }

    public override void ClosePage() => HideLists();

    public void GetWarData()
    {
        if (Game is not { } game || Player is not { } player)
            return;
        game.GetNetworkManager().GetGuildWarData((int)player.wid, (int)player.gid, OnGuildDataRequestCompleteHandler);
    }

    public void OnGuildDataRequestCompleteHandler(Qx.Net.GuildDataRequest req)
    {
        if (req.Result != Qx.Net.Request.ResultType.Success || req.GuildWarData is null || Game is not { } game)
            return;
        game.UpdateWarData(req.GuildWarData);
        war = req.GuildWarData;
        Player?.UpdateGuildWarAchievements(req.playerScore?.Get() ?? 0);
    }

    public void LoadReplayList()
    {
        this.StartGuardedRoutine(FillReplayList());
        Player?.SetAllReplaysAsSeen();
    }

    /// <summary>Fills the lists the first time the page has entries to show; later displays keep them.</summary>
    public IEnumerator FillReplayList()
    {
        var replays = Player?.GetReplays();
        if (IsListEmpty(selectableList) && IsListEmpty(guildFightList))
            NoMessages?.SetActive(true);
        if (replays is { Count: > 0 } && IsListEmpty(selectableList) && IsListEmpty(guildFightList))
        {
            var showNectar = Player?.GetNectarCapacity() > 0;
            for (var i = 0; i < replays.Count; i++)
            {
                var entry = replays[i];
                if (string.IsNullOrEmpty(entry.version))
                    entry.version = ReplayInfo.DefaultVersion;
                // An entry whose version cannot be read is still listed: it only cannot be replayed.
                if (
                    ReplayInfo.TryReadVersion(entry.version, out var major, out var minor)
                    && major <= 0
                    && minor <= OldestListedMinor
                )
                    continue;
                NoMessages?.SetActive(false);
                AddItem(entry, showNectar);
                if ((i + 1) % EntriesPerPause == 0)
                    yield return Wait.Seconds(i <= EntriesPerPause ? FirstPauseSeconds : LaterPauseSeconds);
            }
        }
        ShowReplaysList(!IsListEmpty(selectableList) || IsListEmpty(guildFightList));
    }

    private void AddItem(Replay entry, bool showNectar)
    {
        var guild = entry.type == Replay.ReplayType.GuildBattle;
        var list = guild ? guildFightList : selectableList;
        var template =
            guild ? guildReplayTemplate
            : showNectar ? nectarReplayTemplate
            : replayTemplate;
        if (list is null || template is null)
            return;
        var row = template.Instantiate(list.GameObject);
        list.AddItem(row);
        if (row.GetComponent<ReplayInfo>() is { } info)
        {
            info.showNectar = showNectar && !guild;
            info.Init(entry, ReplayCallback, RevengeCallback, VisitCallback);
        }
    }

    private static bool IsListEmpty(UIScrollList? list) => list is null || list.Count == 0;

    public void ShowReplaysList(bool showPvp)
    {
        selectableList?.GameObject.SetActive(showPvp);
        guildFightList?.GameObject.SetActive(!showPvp);
        m_pvpReplaysButton?.controlIsEnabled = !showPvp;
        m_guildReplaysButton?.controlIsEnabled = showPvp;
        ShowEmptyLine(showPvp);
    }

    // Each tab says in its own words that its list is empty: raids come while the player is away, war attacks only
    // from the enemy guild during a war.
    private void ShowEmptyLine(bool showPvp)
    {
        if (NoMessages is null)
            return;
        var shown = showPvp ? selectableList : guildFightList;
        NoMessages.SetActive(IsListEmpty(shown));
        NoMessages.GetComponent<SpriteText>()?.SetText(showPvp ? NoRaidsText : NoWarDefencesText, null, false);
    }

    public void OnPvpAttackButton() => ShowReplaysList(true);

    public void OnGuildFightButton() => ShowReplaysList(false);

    /// <summary>Watches the entry's battle as the defender saw it.</summary>
    public void ReplayCallback(UIButton button)
    {
        if (button.Data is not Replay entry || Game is not { } game)
            return;
        HideLists();
        MapManager.FadeBlackBackground(0.6f, 1f, 0.4f, -3.5f, -1f, 1, true, GameManager.LoadingText);
        game.ReturnToDefenceLog = true;
        game.StartGuardedRoutine(game.LoadAttackModeSceneForReplayWithDelay(entry.battleId));
        GameObject.SetActive(false);
    }

    /// <summary>Raids the attacker back, asking first when that ends a shield; with no troops, shows the tavern.</summary>
    public void RevengeCallback(UIButton button)
    {
        if (button.Data is not Replay entry || Player is not { } player)
            return;
        if (player.GetTotalTroopsCountThatCanFight(false) <= 0)
        {
            Close();
            PointAtTavern();
            return;
        }
        HideLists();
        replayToRevange = entry;
        CloseWithoutFading();
        MapManager.FadeBlackBackground(-1f, -1f, -1f, -1f, -1f, -1, true, "{fade_check_availability}");
        if (player.IsProtected())
        {
            MessagePopupBehaviour.DisplayMessage(
                "{message_activeprotection_title}",
                "{message_activeprotection_text}",
                "{yes}",
                RemoveProtectionConfirmationCallback
            );
            MapManager.FadeBlackBackground(-1f, 0.6f, 0.2f, -2.8f, 0f, 1, true, "");
            return;
        }
        StartRevenge();
    }

    public void RemoveProtectionConfirmationCallback(UIButton? _)
    {
        MessagePopupBehaviour.Dismiss();
        StartRevenge();
    }

    private void StartRevenge()
    {
        if (Game is { } game && replayToRevange is { } entry)
            game.StartGuardedRoutine(game.LoadAttackModeSceneWithSpecificBattleDataWithDelay(entry, war));
    }

    private static void PointAtTavern()
    {
        // A village without a tavern has nothing to point at: as from the attack button, the shop shows the tavern.
        if (ImportantObjectHolder.EditMap is { tavernBuilding: null } bare)
        {
            bare.ShowRecruitTroopsBeforeFight();
            return;
        }
        Qx.Village.EditMapManager.SayTrainFirst();
        if (ImportantObjectHolder.EditUI is { } hud)
            hud.IsTutoTrainTroops = true;
        if (ImportantObjectHolder.EditMap is not { } map || map.tavernBuilding is not { } tavern)
            return;
        map.StartGuardedRoutine(map.ShowArrow(tavern.GameObject, tavern.ArrowHeightOver()));
        map.StartGuardedRoutine(map.ZoomToPosition(tavern.GameObject.LocalPosition, TavernZoomOffset, 0f));
    }

    public void VisitCallback(UIButton button)
    {
        HideLists();
        CloseWithoutFading();
        if (button.Data is int playerId && playerId != 0)
            Qx.Guild.PlayerDetailsPopupBehaviour.FindInactive()?.Display(playerId, m_parentPanel);
    }

    public new void CloseWithoutFading()
    {
        HideLists();
        base.CloseWithoutFading();
    }

    public void PanelTransitionEnd(UIPanel _)
    {
        if (selectableList is not null && Device.GetCamera(Device.Cameras.List) is { } camera)
            Device.AdjustListCameraToDestination(camera, selectableList);
    }

    private void HideLists()
    {
        selectableList?.GameObject.SetActive(false);
        guildFightList?.GameObject.SetActive(false);
    }
}

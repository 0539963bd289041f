/*
 * Runs the panel from which a player picks an enemy guild member to fight. Display opens it for a
 * war and asks the network for the enemy guild and its members' war data; the answers may come in
 * either order, and the list is filled only once both are held. The member list lives on the
 * player's war data, where the battle's overlay reads it by index, so its order and the chosen
 * index are shared state. A tap on a row reaches OnScoutAttack, which leads to the fight, or to a
 * prompt when compasses, troops or protection stand in the way.
 */
using System.Collections;
using System.Globalization;
using Qx.App;
using Qx.Engine;
using Qx.Model;
using Qx.Net;
using Qx.Ui;
using Qx.Village;
using GuildDataRequest = Qx.Net.GuildDataRequest;
using MemberWithWarData = Qx.Model.GuildDataRequest.GuildMemberWithWarData;

namespace Qx.Guild;

/// <summary>
/// "Guild Attack Panel": the enemy guild's members, highest level first, each with the war points still to win at
/// each difficulty and the stars won so far; a fight costs a compass and the difficulties are won in order.
/// </summary>
public sealed class GuildAttackPanelBehaviour : GenericPopupBehaviour
{
    public const string PopupName = GameManager.GuildAttackPanelName;
    /// <summary>
    /// With 12 members the fill waits FirstPause after the fifth row and LaterPause after the
    /// tenth, then ends without a pause.
    /// </summary>
    public const int RowsPerPause = 5;
    public const float FirstPause = 0.5f;
    public const float LaterPause = 0.05f;

    public UIScrollList? m_selectableList;
    public SpriteText? m_title;
    public SpriteText? m_members;
    public SpriteText? m_crowns;
    public SpriteText? m_warPoints;
    public SpriteText? m_compasses;
    public SpriteText? m_bonus;
    public GameObject? m_emblem;
    public Func<GameObject, GuildAttackListItemBehaviour>? m_listItemTemplate;
    public GameObject? m_loading;
    public Model.Guild? m_guild;
    public GuildWar? m_war;
    public int m_enemyId;
    public int m_warDatasWarId;

    public static GuildAttackPanelBehaviour? Find() =>
        GetPopupWithoutActivation(PopupName)?.GetComponent<GuildAttackPanelBehaviour>();

    /// <summary>
    /// Falls back to the viewer's player, so the panel can also be filled where no game is running.
    /// </summary>
    private static Player? Player => GameManager.Existing?.PlayerData ?? GuildViewer.Current;

    /// <summary>
    /// Kept on the player's war rather than here, so the battle can read it after this panel
    /// closes. Without a player or a war it reads null and a value set is dropped.
    /// </summary>
    public List<MemberWithWarData>? WarDatas
    {
        get => Player?.War?.GuildFightOpponents;
        set
        {
            if (Player?.War is not { } war)
                return;
            war.GuildFightOpponents = value;
            war.UpdateAttacksMade();
        }
    }

    protected override void OnCreate()
    {
        // Both settings come before the base call, so that its OnCreate already sees them.
        listRefreshDelay = 0.1f;
        desactivateOnClose = true;
        base.OnCreate();
    }

    public void Display(GuildWar war)
    {
        // Another war's enemies are neither shown nor fought.
        if (m_war is not null && m_war.warId != war.warId)
            m_guild = null;
        m_war = war;
        GameObject.SetActive(true);
        Display();
        m_loading?.SetActive(true);
        m_selectableList?.GameObject.SetActive(false);
        m_title?.SetLiteralText(war.oponentGuildName);
        m_members?.SetText("0", null, false);
        m_crowns?.SetText("$cr", null, false);
        m_warPoints?.SetText(Number(war.oponentGuildScore), null, false);
        m_compasses?.SetText(Number(Player?.War?.TicketsCurrent ?? 0) + "$co", null, false);
        SetBonusValue();
        var network = GameManager.Existing?.GetNetworkManager();
        network?.GetGuildData(war.oponentGuildId, OnGuildDataRequestCompleteHandler);
        // This war's members are already held, so they are not asked for again. The list fills at
        // once if m_guild was kept too, otherwise when the guild's answer comes.
        if (WarDatas is not null && war.warId == m_warDatasWarId)
        {
            UpdateGuildMembersScores();
            return;
        }
        // Cleared before the request, or the guild's answer coming first would fill the list with
        // another war's members.
        WarDatas = null;
        network?.GetGuildWarMemberWarData(war.oponentGuildId, OnGuildDataRequestCompleteHandler);
    }

    public void SetBonusValue() =>
        m_bonus?.SetText("+" + Number(GuildWar.GetBonusTHPoints(Player?.GetTownhallLevel() ?? 1)), null, false);

    public void OnGuildDataRequestCompleteHandler(GuildDataRequest req)
    {
        if (req.Result != Request.ResultType.Success || m_war is null)
            return;
        if (req.Method == GuildDataRequest.GET_GUILD_DATA_METHOD_SIGNATURE && req.GuildData is { } guild)
        {
            m_guild = guild;
            m_title?.SetLiteralText(guild.Name);
            m_members?.SetText(Number(guild.MembersCount), null, false);
            m_crowns?.SetText(Number(guild.Crowns) + " $cr", null, false);
            // ShowEmblem returns the object that now stands for the emblem; keeping it gives the
            // next answer the right one to replace.
            if (m_emblem is { } emblem)
                m_emblem = GuildViewer.ShowEmblem(emblem, guild.EmblemId, EmblemPick.Frame);
        }
        else if (req.Method == GuildDataRequest.GET_GUILD_MEMBERS_WAR_DATA)
        {
            WarDatas = req.membersWarData;
            // Marks whose members these are, which lets Display reuse them when the same war is
            // opened again.
            m_warDatasWarId = m_war.warId;
        }
        UpdateGuildMembersScores();
    }

    public void UpdateGuildMembersScores()
    {
        // Each answer may call this: the first finds the other half missing and does nothing, the
        // second starts the fill. A panel closed in the meantime is left alone.
        if (m_guild is not null && WarDatas is not null && IsActive)
            this.StartGuardedRoutine(FillList());
    }

    private IEnumerator FillList()
    {
        if (!IsActive || m_selectableList is not { } list || WarDatas is not { } members)
            yield break;
        m_loading?.SetActive(false);
        list.GameObject.SetActive(true);
        // Sorts the shared list in place. Row positions, button data and CurrentOpponentId are all
        // indexes into this order, so sorting or filtering a copy for display would send the
        // player to the wrong member.
        members.Sort((a, b) => b.Level.CompareTo(a.Level));
        // Every member's points and difficulty are known before any row shows, for the battle's overlay reads them all.
        foreach (var member in members)
            Annotate(member);
        // Rows are reused between fills and only the shortfall is built. The template check
        // belongs in the condition, as without a template the count would never grow and the loop
        // never end.
        while (list.Count < members.Count && m_listItemTemplate is not null)
        {
            var row = m_listItemTemplate(list.Mover);
            list.AddItem(row.GameObject);
            row.GameObject.SetLayerRecursively(list.GameObject.Layer);
        }
        // Which rows go doesn't matter, since every row left is written anew below.
        while (list.Count > members.Count)
            list.RemoveItem(0, true);
        for (var i = 0; i < members.Count; i++)
        {
            SetWarMemberDetails(i);
            // Spreads the work over several frames. The second test skips the pause after the last
            // row, so ten members wait only once.
            if (i % RowsPerPause == RowsPerPause - 1 && i < members.Count - 1)
                yield return Wait.Seconds(i < RowsPerPause ? FirstPause : LaterPause);
        }
    }

    /// <summary>
    /// Writes onto the shared member what the rows and the battle's overlay later read: the points
    /// at each difficulty, from both town halls, and the difficulty reached. A missing player
    /// counts as town hall 1 and a missing war as difficulty 0.
    /// </summary>
    private static void Annotate(MemberWithWarData member)
    {
        var townhall = Player?.GetTownhallLevel() ?? 1;
        for (var d = 0; d < 3; d++)
            member.MaxPointsToGet[d] = GuildWar.GetMaxPointsToWin(
                townhall,
                member.War.TownhallLevelOnStart,
                true,
                d,
                null
            );
        member.CurrentDifficulty = Player?.War?.GetDifficulty(member.ID) ?? 0;
    }

    public void SetWarMemberDetails(int i)
    {
        if (m_selectableList is not { } list || i >= list.Count || WarDatas is not { } members)
            return;
        if (list.GetItem(i).GetComponent<GuildAttackListItemBehaviour>() is not { } row)
            return;
        var member = members[i];
        // With no record for the member, all three difficulties count as not fought.
        var stars = Player?.War?.GetStarsEarnedOnPlayer(member.ID) ?? [-1, -1, -1];
        // A difficulty opens once the one before it has a star and stays open until it has one
        // itself. Stars 3, -1, -1 give false, true, false; 0, -1, -1 give true, false, false; 3,
        // 2, 3 give false throughout.
        bool[] enabled = [stars[0] < 1, stars[1] <= 0 && stars[0] > 0, stars[2] <= 0 && stars[1] > 0];
        // Difficulties run from 0 to 2, so 3 means none is left and the row hides its button.
        var canFight = member.CurrentDifficulty < 3;
        row.Init(
            i,
            member.Level,
            member.Name,
            member.War.TownhallLevelOnStart,
            stars,
            member.MaxPointsToGet,
            enabled,
            canFight,
            OnScoutAttack
        );
    }

    public void OnScoutAttack(UIButton? button)
    {
        if (button?.Data is not int index || WarDatas is not { } members || index >= members.Count)
            return;
        if (
            GameManager.Existing is not { PlayerData: { } player } controller
            || player.War is not { } state
            || m_war is null
        )
            return;
        // The choice is stored ahead of the checks below, because the visit and the fight may
        // start later from a message's button and then read m_enemyId.
        state.CurrentOpponentId = index;
        m_enemyId = members[index].ID;
        player.UpdateGWDefeatedList(members);
        if (state.TicketsCurrent < 1)
        {
            CloseWithoutFading();
            // Its button visits the member's village; closing it brings the panel back.
            MessagePopupBehaviour.DisplayMessage(
                "{message_no_tickets_title}",
                "{message_no_tickets_text}",
                "{ok}",
                _ => VisitEnemy(controller),
                _ => CloseCallback(),
                PopupLayers.Message
            );
            return;
        }
        if (player.GetTotalTroopsCountThatCanFight(false) == 0)
        {
            // Passing true keeps the guild panel from opening over the recruiting prompt.
            Close(true);
            ImportantObjectHolder.EditMap?.ShowRecruitTroopsBeforeFight();
            return;
        }
        // The fight waits for the player's yes here; without protection it starts directly below.
        if (player.IsProtected())
        {
            MessagePopupBehaviour.DisplayMessage(
                "{message_activeprotection_title}",
                "{message_activeprotection_text}",
                "{yes}",
                _ => StartFight(controller),
                PopupLayers.Top,
                false
            );
            MapManager.FadeBlackBackground(-1f, 0.6f, 0.2f, -1.7f, 0f, 1, true, "");
            return;
        }
        StartFight(controller);
    }

    /// <summary>
    /// Opening the same war again finds its members still held, so only the guild is asked for
    /// anew.
    /// </summary>
    public void CloseCallback()
    {
        MessagePopupBehaviour.Dismiss();
        if (m_war is { } war)
            Display(war);
    }

    /// <summary>
    /// Relies on OnScoutAttack having set m_enemyId and the opponent's index; it checks neither
    /// compasses nor troops itself.
    /// </summary>
    private void StartFight(GameManager controller)
    {
        MessagePopupBehaviour.Dismiss();
        this.StartGuardedRoutine(controller.LoadAttackModeSceneWithWarBattleDataWithDelay(m_enemyId, m_war));
        MapManager.FadeBlackBackground(-1f, 0.6f, 0.2f, -3.5f, -1f, 1, true, "{fade_searching}");
    }

    // Without a compass the enemy's village can still be looked at.
    private void VisitEnemy(GameManager controller)
    {
        MessagePopupBehaviour.Dismiss();
        MapManager.FadeBlackBackground(0.6f, 1f, 0.4f, -3.5f, -1f, 1, true, "{loading} ");
        controller
            .GetNetworkManager()
            .GetPlayerData(
                m_enemyId,
                req =>
                {
                    if (req.Result != Request.ResultType.Success || req.PlayerData is not { } visited)
                    {
                        // The loading screen went up before the request, so a failure has to take
                        // it down before the error shows.
                        MapManager.FadeOffLoadingBackground();
                        MessagePopupBehaviour.DisplayMessage("{Error}", req.ErrorMessage, "{ok}", null);
                        return;
                    }
                    controller.StartGuardedRoutine(controller.LoadAttackModeSceneForVisitWithDelay(visited));
                }
            );
    }

    public void OnWarPointsHelp() => DetailsPopupBehaviour.DisplayDetails("{guild_attack_warpoints_help}", false);

    public override void Close() => Close(false);

    /// <summary>
    /// With closeParent true the guild panel stays shut; otherwise its war page comes back once
    /// this panel has closed.
    /// </summary>
    public void Close(bool closeParent)
    {
        m_selectableList?.GameObject.SetActive(false);
        base.Close();
        if (!closeParent)
            GuildPanelPopupBehaviour.FindInactive()?.Display(GuildPanelPopupBehaviour.Page.War, true);
    }

    private static string Number(int value) => WorldStats.AddSpacesForBigNumbers(value);
}

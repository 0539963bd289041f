using System.Globalization;
using Qx.App;
using Qx.Engine;
using Qx.Foundation;
using Qx.Model;
using Qx.Net;
using Qx.Ui;

namespace Qx.Guild;

/// <summary>
/// "League Panel": the ranking of the player's league group with the places' rewards and the progress of the
/// sprint, the player's own row marked and moved to the crowns the player holds now, what the next league takes,
/// and the sprint's countdown; for a player in no league a page that says how to join one. The middle tab of the
/// players' and the guilds' halls of fame.
/// </summary>
public sealed class LeaguesPopupBehaviour : GenericPopupBehaviour
{
    public const string PopupName = "League Panel";

    /// <summary>The places whose rank shines, the first brightest.</summary>
    public const int ShiningPlaces = 5;

    /// <summary>From this place on the list scrolls to the player's own row.</summary>
    public const int ScrollFromPlace = 2;

    /// <summary>The crowns from which a player is placed in the entry league.</summary>
    public const int EntryCrowns = 100;

    public UIScrollList? selectableList;
    public GameObject? PageLeague;
    public GameObject? PageNotInALeague;
    public GameObject? LeagueIcon;
    public GameObject? NextLeague;
    public UIButton? ButtonGeneral;
    public UIButton? ButtonLeague;
    public UIButton? ButtonGuilds;
    public Template? ListLeagueItemTemplate;
    public DateTime sprintEndDateTime;
    public SpriteText? sprintEndLabel;
    public SpriteText? myReward;
    public SpriteText? crownsForNextLeague;
    public SpriteText? CloudText;
    public SpriteText? CloudCrownsText;
    public List<LeaguesStats> leagueStats = [];
    public Dictionary<int, int> guildEmblemIDs = [];
    public bool AdaptCameras;
    public bool isPanelVisible;

    /// <summary>The rows as last shown, in their places: what the tests and the details buttons read.</summary>
    public List<LeagueRequest.LeagueItem> ShownRows { get; } = [];

    public static LeaguesPopupBehaviour? Find() => GetPopup<LeaguesPopupBehaviour>(PopupName);

    public static LeaguesPopupBehaviour? FindWithoutActivation() =>
        GetPopupWithoutActivation(PopupName)?.GetComponent<LeaguesPopupBehaviour>();

    private static Player? Player => Controller?.PlayerData;

    protected override void OnBegin()
    {
        PageLeague?.SetActive(true);
        leagueStats = WorldStats.HasInstance ? WorldStats.GetInstance().GetLeagueStats() : [];
        if (ButtonGeneral is not null)
        {
            ButtonGeneral.Data = 0;
            ButtonGeneral.SetValueChangedDelegate(OnTabButton);
        }
        if (ButtonGuilds is not null)
        {
            ButtonGuilds.Data = 1;
            ButtonGuilds.SetValueChangedDelegate(OnTabButton);
        }
        base.OnBegin();
    }

    /// <summary>Opens the ranking, only on an empty screen.</summary>
    public new void Display()
    {
        if (NotificationManager.Current is { } stack && !stack.IsScreenEmpty())
            return;
        if (ButtonGeneral is not null)
            ButtonGeneral.controlIsEnabled = true;
        if (ButtonGuilds is not null)
            ButtonGuilds.controlIsEnabled = true;
        if (ButtonLeague is not null)
            ButtonLeague.controlIsEnabled = false;
        GameObject.SetActive(true);
        PageLeague?.SetActive(true);
        selectableList?.GameObject.SetActive(true);
        PageNotInALeague?.SetActive(false);
        LoadLeague();
        AdaptCameras = true;
        panel?.AddTempTransitionDelegate(PanelTransitionEnd);
        sprintEndDateTime = WorldStats.GetInstance().CalculateCurrentSprintEndDateTime();
        DisplayProperLeagueIcon();
        LeagueIcon
            ?.FindChild(LeaguesPopupLayout.InfoButtonName)
            ?.GetComponent<UIButton>()
            ?.SetValueChangedDelegate(OnInfoButton);
        base.Display();
    }

    public override void Close()
    {
        isPanelVisible = false;
        selectableList?.ClearList(true);
        base.Close();
    }

    public override void CloseWithoutFading()
    {
        isPanelVisible = false;
        selectableList?.ClearList(true);
        base.CloseWithoutFading();
    }

    /// <summary>The page for a player in no league, or the request for the group's ranking.</summary>
    public void LoadLeague()
    {
        if (Player is not { } player)
            return;
        if (player.leagueID == -1)
        {
            DisplayMessageIfPlayerIsInNoLeague(player.GetCrowns());
            return;
        }
        isPanelVisible = true;
        Controller?.GetNetworkManager().GetLeagueList(player.leagueID, OnLeagueDataRequestCompleteHandler);
    }

    public void PanelTransitionEnd(UIPanel _)
    {
        AdaptCameras = false;
        FitListCamera();
    }

    private void FitListCamera()
    {
        if (selectableList is not null && Device.GetCamera(Device.Cameras.List) is { } camera)
            Device.AdjustListCameraToDestination(camera, selectableList);
    }

    /// <summary>The player's large badge, and the small badge of the league above; cheers in the top league.</summary>
    public void DisplayProperLeagueIcon() =>
        DisplayProperLeagueIcon(Player is { } player ? player.serverLeagueType : 0);

    public void DisplayProperLeagueIcon(int type)
    {
        for (var t = 1; t <= LeaguesPopupLayout.LargeIconNames.Length; t++)
        {
            LeagueIcon?.FindChild(LeaguesPopupLayout.LargeIconNames[t - 1])?.SetActive(t == type);
            NextLeague
                ?.FindChild(LeaguesPopupLayout.SmallIconName(t))
                ?.SetActive(t == type - 1 && t != LeaguesStats.LEAGUE_ROOKIE);
        }
        var top = type == LeaguesStats.LEAGUE_MIGHTY;
        SetNextLeagueText("CongratsLabel", top ? "{leagues_congrats}" : string.Empty);
        SetNextLeagueText("Congrats2Label", top ? "{leagues_keep_it_up}" : string.Empty);
        foreach (var name in (ReadOnlySpan<string>)["NextLeagueLabel", "NextLeagueCrownsLabel", "InLeagueLabel"])
            NextLeague?.FindChild(name)?.SetActive(!top);
    }

    private void SetNextLeagueText(string name, string text)
    {
        if (NextLeague?.FindChild(name)?.GetComponent<SpriteText>() is { } label)
            label.Text = text;
    }

    /// <summary>The encouragement page: how to join the leagues, or that the player will be ranked soon.</summary>
    public void DisplayMessageIfPlayerIsInNoLeague(int crowns)
    {
        selectableList?.ClearList(true);
        ShownRows.Clear();
        PageLeague?.SetActive(false);
        PageNotInALeague?.SetActive(true);
        var short_ = crowns < EntryCrowns;
        CloudText?.Text = short_ ? "{leagues_join_me}" : "{leagues_you_will_be_ranked}";
        CloudCrownsText?.Text = short_ ? "{leagues_get_100_crowns}" : "{leagues_im_waiting_for_you}";
    }

    public void OnLeagueDataRequestCompleteHandler(LeagueRequest req)
    {
        if (req.Result != Request.ResultType.Success || !isPanelVisible || Player is not { } player)
            return;
        ShowRanking(req.LeagueList ?? [], player.id, player.GetCrowns(), player.serverLeagueType);
    }

    /// <summary>
    /// Shows a group's rows for a player of that id, crowns and league type; a league the table does not know, or
    /// more places than it rewards, cannot be shown as a ranking and shows the page of no league.
    /// </summary>
    public void ShowRanking(List<LeagueRequest.LeagueItem> rows, int playerId, int crowns, int type)
    {
        selectableList?.ClearList(true);
        ShownRows.Clear();
        if (
            rows.Count == 0
            || type < 1
            || type > leagueStats.Count
            || rows.Count > leagueStats[type - 1].GetRewards().Count
        )
        {
            DisplayMessageIfPlayerIsInNoLeague(crowns);
            return;
        }
        RepositionPlayerIfExist(rows, playerId, crowns);
        var stats = leagueStats[type - 1];
        crownsForNextLeague?.Text =
            type >= LeaguesStats.LEAGUE_ROCK_HARD
                ? RankingPieces.Crowns(stats.GetMinCrownsToLeave())
                : "{leagues_be_in_top_20}";
        if (LeagueIcon?.Find("LeagueIconBanner/LeagueLabelBaner")?.GetComponent<SpriteText>() is { } banner)
            banner.Text = "{League_" + RankingPieces.Plain(stats.GetLeagueType()) + "}";
        var own = -1;
        for (var k = 0; k < rows.Count; k++)
        {
            if (AddRow(rows[k], k, type, playerId))
                own = k;
        }
        if (own >= ScrollFromPlace)
            selectableList?.ScrollToItem(own, 0f);
        else if (own < 0)
            myReward?.Text = "0 " + WorldStats.GetCurrencyCharacter(ShopStats.Currency.Beer);
    }

    // One row of the ranking; answers whether it is the player's own.
    private bool AddRow(LeagueRequest.LeagueItem item, int k, int type, int playerId)
    {
        if (ListLeagueItemTemplate is null || selectableList is null)
            return false;
        var row = ListLeagueItemTemplate.Instantiate(selectableList.Mover);
        var reward = WorldStats.GetInstance().GetLeagueReward(type, k);
        RankingRowLayout.SetText(row, RankingRowLayout.RankName, RankingPieces.Plain(k + 1));
        guildEmblemIDs[k] = item.guildEmblemId;
        var shine = row.FindChild("RankShining");
        if (k < ShiningPlaces)
        {
            shine
                ?.GetComponent<SpriteText>()
                ?.SetColor(new Color(1f, 1f, 1f, (ShiningPlaces - k) / (float)ShiningPlaces));
            RankingRowLayout.Text(row, RankingRowLayout.RankName)?.SetColor(GetColorForPlayerRank(k + 1));
        }
        else
            shine?.SetActive(false);
        RankingRowLayout.SetText(row, "Reward", RankingPieces.Beer(reward));
        RankingRowLayout.SetText(row, "Crowns", RankingPieces.Crowns(item.crowns));
        RankingRowLayout.Text(row, "Name")?.SetLiteralText(item.name);
        RankingRowLayout.Text(row, "LevelStar/Level")?.SetLiteralText(RankingPieces.Plain(item.level));
        RankingRowLayout.Text(row, "GuildName")?.SetLiteralText(item.guildName);
        if (row.FindChild(LeaguesPopupLayout.DetailsName)?.GetComponent<UIButton>() is { } details)
        {
            details.Data = item.id;
            details.SetValueChangedDelegate(OnDetailsButton);
        }
        setProperProgressIcon(row, item.progress);
        selectableList.AddItem(row);
        ShownRows.Add(item);
        var index = k;
        RankingRowLayout.Emblem(
            row,
            item.guildEmblemId,
            Controller?.resourceManager,
            () => isVisible && selectableList is not null,
            () => guildEmblemIDs.GetValueOrDefault(index, -1)
        );
        if (item.id != playerId)
        {
            RankingPieces.Tint(row, Color.White);
            return false;
        }
        RankingPieces.Tint(row, RankingPieces.OwnRow);
        if (myReward is not null)
            myReward.SetText(
                RankingPieces.Beer(reward) + "\n({leagues_place_number})",
                "$q",
                RankingPieces.Plain(k + 1),
                false
            );
        return true;
    }

    /// <summary>
    /// The player's own row takes the crowns the player holds now and moves to their place: before the first other
    /// row with no more crowns (ties go to the player), or last when every other row has more.
    /// </summary>
    public static void RepositionPlayerIfExist(List<LeagueRequest.LeagueItem> rows, int playerId, int crowns)
    {
        var own = -1;
        for (var i = 0; i < rows.Count; i++)
        {
            if (rows[i].id == playerId)
                own = i;
        }
        if (own < 0)
            return;
        var target = -1;
        for (var i = 0; i < rows.Count; i++)
        {
            if (i != own && rows[i].crowns <= crowns)
            {
                target = i;
                break;
            }
        }
        var row = rows[own];
        row.crowns = crowns;
        rows.RemoveAt(own);
        if (target < 0)
            rows.Add(row);
        else
            rows.Insert(target > own ? target - 1 : target, row);
    }

    public static Color GetColorForPlayerRank(int place) =>
        place switch
        {
            1 => Rgb(253, 191, 42),
            2 => Rgb(252, 232, 0),
            3 => Rgb(253, 255, 107),
            4 => Rgb(252, 255, 158),
            5 => Rgb(255, 251, 187),
            _ => Color.White,
        };

    private static Color Rgb(int r, int g, int b) => new(r / 255f, g / 255f, b / 255f, 1f);

    /// <summary>A stripe for no change, a green arrow up, a red arrow down, with the amount beside.</summary>
    public static void setProperProgressIcon(GameObject row, int progress)
    {
        foreach (var name in (ReadOnlySpan<string>)["BlueStripe", "GreenArrow", "OrangeArrow", "RedArrow"])
            RankingRowLayout.Show(row, name, false);
        var label = RankingRowLayout.Text(row, "Progress");
        if (progress == 0)
        {
            RankingRowLayout.Show(row, "BlueStripe", true);
            label?.SetLiteralText(string.Empty);
            return;
        }
        RankingRowLayout.Show(row, progress < 0 ? "RedArrow" : "GreenArrow", true);
        label?.SetLiteralText(RankingPieces.Plain(Math.Abs((long)progress)));
        label?.SetColor(progress < 0 ? RankingPieces.ProgressDown : RankingPieces.ProgressUp);
    }

    public void OnDetailsButton(UIButton button)
    {
        CloseWithoutFading();
        if (button.Data is int playerId)
            PlayerDetailsPopupBehaviour.FindInactive()?.Display(playerId, this);
    }

    public void OnTabButton(UIButton button)
    {
        CloseWithoutFading();
        if (button.Data is 0)
            HallOfFamePanelPopupBehaviour.Find()?.Display();
        else if (button.Data is 1)
            GuildHallOfFamePanelPopupBehaviour.Find()?.Display();
    }

    public void OnInfoButton(UIButton _)
    {
        CloseWithoutFading();
        LeaguesListPopupBehaviour.Find()?.Display(false);
    }

    protected override void OnFrame()
    {
        if (AdaptCameras)
            FitListCamera();
        if (isPanelVisible && sprintEndLabel is not null)
        {
            var seconds = SecondsLeft();
            if (seconds < 0)
            {
                sprintEndDateTime = WorldStats.GetInstance().CalculateCurrentSprintEndDateTime();
                seconds = SecondsLeft();
            }
            sprintEndLabel.SetText(
                "$ex{guild_quest_finish_time} "
                    + ColorText(WorldStats.STANDARD_ORANGE)
                    + "{(time)_left}"
                    + ColorText(new RgbaColor(1f, 1f, 1f, 1f))
                    + "$hg",
                "$time",
                WorldStats.ConvertSecondsToStringDHM(seconds),
                false
            );
        }
        base.OnFrame();
    }

    private int SecondsLeft() =>
        (int)(
            (WorldStats.TicksToMilliseconds(sprintEndDateTime.Ticks) - GameManager.GetTimeNowInMiliseconds()) / 1000L
        );

    private static string ColorText(RgbaColor color) =>
        string.Format(
            CultureInfo.InvariantCulture,
            "RGBA({0:F3}, {1:F3}, {2:F3}, {3:F3})",
            color.r,
            color.g,
            color.b,
            color.a
        );
}

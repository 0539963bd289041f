/*
 * Loads a guild's wars of two seasons and shows one war at a time with its members. Load starts a
 * chain of callbacks: the current season's wars come first, then the previous season's.
 * SeasonSelected builds the war buttons and clicks the last one, and OnWarButtonClicked shows the
 * two guilds and requests the members, whom FillList writes into the rows in batches. selectedWar
 * and activeUIButton tie these steps together: the first tells which reply still counts, the
 * second which button to restore. Replies can outlive the component, so each callback checks
 * IsDestroyed before it touches anything.
 */
using System.Collections;
using System.Globalization;
using System.Numerics;
using Qx.App;
using Qx.Engine;
using Qx.Foundation;
using Qx.Model;
using Qx.Ui;

namespace Qx.Guild;

/// <summary>
/// The war history of the war page: the guild's wars of this season and the last as buttons, the chosen war's two
/// guilds with their scores and its result, and every member's part in it (place, honour, compasses, war points).
/// The numbers are the server's; only a war's result and the order of wars and members are worked out here.
/// </summary>
public sealed class DetailsVariant : WarPageVariant
{
    /// <summary>
    /// The four values index the colour and text arrays, and the first three are also the sign of
    /// the score difference plus 1 in GetWarStatus. Renumbering them means changing both.
    /// </summary>
    public const int Lost = 0;
    public const int Drawn = 1;
    public const int Won = 2;
    public const int Ongoing = 3;

    /// <summary>Members are filled nine at a time, so that a long list never fills in one frame.</summary>
    public const int RowsPerBatch = 9;
    public const float FirstBatchWait = 0.5f;
    public const float LaterBatchWait = 0.05f;

    /// <summary>A later war stands three quarters of a button below the one before.</summary>
    public const float WarButtonStep = 0.75f;
    public const float WarButtonScale = 0.9f;

    public static readonly Color OwnRowColor = new(0.5f, 1f, 0.5f, 1f);

    public IProvideGuildWarData? GuildWarDataProvider;
    public WarPage? warPage;
    public Model.Guild? guild;
    public Func<GameObject, GameObject>? listItemTemplate;
    public Func<GameObject, GameObject>? warButtonTemplate;
    public float warButtonHeight = 100f;
    public GameObject? loadingIndicator;
    public GameObject? nothingHere;
    public GameObject? seasonInfo;
    public GameObject? playerInfo;
    public GameObject? warInfo;
    public GameObject? currentSeasonButtonInactive;
    public GameObject? previousSeasonButtonInactive;
    public GameObject? currentSeasonButton;
    public GameObject? previousSeasonButton;
    public GameObject? warList;
    public SpriteText? warStatusLabel;
    public GameObject? opponentGuildFrame;
    public SpriteText? opponentGuildName;
    public SpriteText? opponentGuildScore;
    public GameObject? playerGuildFrame;
    public SpriteText? playerGuildName;
    public SpriteText? playerGuildScore;
    public UIScrollList? selectableList;
    public readonly Color[] warButtonColors = new Color[4];
    public readonly Color[] activeWarButtonColors = new Color[4];
    public readonly string[] warStatusText = new string[4];
    public List<WarMember> warMembers = [];
    public List<GuildWar>? currentSeasonWars;
    public List<GuildWar>? previousSeasonWars;
    public readonly List<GameObject> warButtons = [];
    public GuildWar? selectedWar;
    /// <summary>
    /// The highlighted button, which is one of warButtons or null. It has to be dropped when the
    /// buttons are destroyed, because the next click recolours it.
    /// </summary>
    public UIButton? activeUIButton;
    private GameObject? playerEmblem;
    private GameObject? opponentEmblem;

    public DetailsVariant()
    {
        warStatusText[Lost] = "{war_lost}";
        warStatusText[Drawn] = "{war_draw}";
        warStatusText[Won] = "{war_won}";
        warStatusText[Ongoing] = "{war_ongoing}";
        warButtonColors[Lost] = Color.FromBytes(120, 31, 7);
        warButtonColors[Drawn] = Color.FromBytes(227, 176, 52);
        warButtonColors[Won] = Color.FromBytes(120, 144, 0);
        warButtonColors[Ongoing] = Color.FromBytes(39, 88, 84);
        activeWarButtonColors[Lost] = Color.FromBytes(164, 33, 10);
        activeWarButtonColors[Drawn] = Color.FromBytes(255, 196, 58);
        activeWarButtonColors[Won] = Color.FromBytes(159, 192, 0);
        activeWarButtonColors[Ongoing] = Color.FromBytes(58, 132, 126);
    }

    /// <summary>
    /// A provider set before creation is kept; the standard one fills the gap otherwise.
    /// </summary>
    protected override void OnCreate() => GuildWarDataProvider ??= new GuildWarDataProvider();

    public override void Load(Model.Guild? guild)
    {
        this.guild = guild;
        loadingIndicator?.SetActive(true);
        nothingHere?.SetActive(false);
        playerInfo?.SetActive(false);
        warInfo?.SetActive(false);
        selectableList?.GameObject.SetActive(false);
        LoadPanelAsync();
    }

    public override void OnWarDetails() => warPage?.ShowPreviousVariant();

    public override void OnWarParticipations() => Debug.Log("Nothing should call DetailsVariant.OnWarParticipation()");

    public void LoadPanelAsync()
    {
        if (guild is not { } shown || GuildWarDataProvider is not { } provider)
        {
            FallbackIfNoWars();
            return;
        }
        // The previous season is requested from this call's callback, not alongside it, so
        // FillPreviousSeason already knows whether the current season has wars.
        provider.GetAllWarsInCurrentSeasonAsync(shown, OnCurrentSeasonWars);
    }

    public void OnCurrentSeasonWars(List<GuildWar> wars)
    {
        if (IsDestroyed)
            return;
        currentSeasonWars = SortedByEnd(wars);
        // SortedByEnd puts the latest end last, so ^1 is the newest war. Where buttons are built,
        // the click in SeasonSelected sets selectedWar again.
        if (selectedWar is null && currentSeasonWars.Count > 0)
            selectedWar = currentSeasonWars[^1];
        FillCurrentSeason();
        if (guild is { } shown && GuildWarDataProvider is { } provider)
            provider.GetAllWarsInPreviousSeasonAsync(shown, OnPreviousSeasonWars);
    }

    public void OnPreviousSeasonWars(List<GuildWar> wars)
    {
        if (IsDestroyed)
            return;
        previousSeasonWars = SortedByEnd(wars);
        if (selectedWar is null && previousSeasonWars.Count > 0)
            selectedWar = previousSeasonWars[^1];
        FillPreviousSeason();
        if (!CurrentSeasonWarsExist() && !PreviousSeasonWarsExist())
            FallbackIfNoWars();
    }

    public void FillCurrentSeason()
    {
        if (!CurrentSeasonWarsExist())
            return;
        seasonInfo?.SetActive(true);
        OnCurrentSeasonSelected();
    }

    public void FillPreviousSeason()
    {
        if (!PreviousSeasonWarsExist())
            return;
        seasonInfo?.SetActive(true);
        // The previous season opens by itself only when the current one has no wars. Otherwise
        // this late reply would replace the season already on show.
        if (!CurrentSeasonWarsExist())
            OnPreviousSeasonSelected();
    }

    public bool CurrentSeasonWarsExist() => currentSeasonWars is { Count: > 0 };

    public bool PreviousSeasonWarsExist() => previousSeasonWars is { Count: > 0 };

    public void OnCurrentSeasonSelected() => SeasonSelected(currentSeasonWars, showCurrent: true);

    public void OnPreviousSeasonSelected() => SeasonSelected(previousSeasonWars, showCurrent: false);

    private void SeasonSelected(List<GuildWar>? wars, bool showCurrent)
    {
        Loading(false);
        ShowWarsForSeason(wars);
        // The last button belongs to the war that ended latest or is still to end, so a season
        // opens on its newest war. The click also turns the loading indicator back on, which
        // ShowWarsForSeason has just turned off, until the members arrive. An empty season still
        // switches the season buttons below, so the player can go back.
        if (wars is { Count: > 0 } && warButtons.Count > 0)
            OnWarButtonClicked(warButtons[^1].GetComponent<UIButton>());
        else
            FallbackIfNoWars();
        SwitchSeasonButtons(showCurrent);
    }

    public void SwitchSeasonButtons(bool showCurrent)
    {
        currentSeasonButton?.SetActive(showCurrent);
        previousSeasonButtonInactive?.SetActive(showCurrent);
        currentSeasonButtonInactive?.SetActive(!showCurrent);
        previousSeasonButton?.SetActive(!showCurrent);
    }

    /// <summary>
    /// The argument says whether loading has ended: false hides the two info panels and shows the
    /// indicator, true does the reverse.
    /// </summary>
    public void Loading(bool ended)
    {
        playerInfo?.SetActive(ended);
        warInfo?.SetActive(ended);
        loadingIndicator?.SetActive(!ended);
    }

    public void NothingToShow()
    {
        loadingIndicator?.SetActive(false);
        nothingHere?.SetActive(true);
    }

    /// <summary>
    /// Unlike NothingToShow, this also hides the player and war panels, and it shows the season bar
    /// so that the other season can still be chosen.
    /// </summary>
    public void FallbackIfNoWars()
    {
        seasonInfo?.SetActive(true);
        nothingHere?.SetActive(true);
        loadingIndicator?.SetActive(false);
        playerInfo?.SetActive(false);
        warInfo?.SetActive(false);
    }

    public void ShowWarsForSeason(List<GuildWar>? wars)
    {
        // The old buttons leave warList before the new ones are added, and activeUIButton goes
        // with them, or the next click would recolour a destroyed button.
        foreach (var button in warButtons)
        {
            button.Detach();
            Engine.Destroy(button);
        }
        warButtons.Clear();
        activeUIButton = null;
        if (wars is not { Count: > 0 })
        {
            NothingToShow();
            return;
        }
        nothingHere?.SetActive(false);
        loadingIndicator?.SetActive(false);
        warList?.SetActive(true);
        if (warList is null || warButtonTemplate is null)
            return;
        for (var i = 0; i < wars.Count; i++)
        {
            var war = wars[i];
            var made = warButtonTemplate(warList);
            var button = made.GetComponent<UIButton>();
            var status = GetWarStatus(war);
            if (button is not null)
            {
                button.Data = war;
                button.SetValueChangedDelegate(OnWarButtonClicked);
                button.Tint = warButtonColors[status];
            }
            made.LocalScale = new Vector3(WarButtonScale, WarButtonScale, 1f);
            // The oldest war is at the top and has number 1. With a height of 100 the buttons
            // stand at 0, -75 and -150, so each overlaps the one before by a quarter of that
            // height.
            made.LocalPosition = new Vector3(0f, -i * warButtonHeight * WarButtonStep, 4f * Depth.Step);
            made.SetLayerRecursively(warList.Layer);
            if (made.FindChild("EmblemPlaceholder") is { } placeholder)
                GuildViewer.ShowEmblem(placeholder, war.oponentGuildEmblem, EmblemPick.Frame);
            made.FindChild("ButtonLabel")?.GetComponent<SpriteText>()?.SetText("{war} " + Number(i + 1), null, false);
            if (made.FindChild("StatusLabel")?.GetComponent<SpriteText>() is { } statusLabel)
            {
                statusLabel.SetText(warStatusText[status], null, false);
                statusLabel.SetColor(activeWarButtonColors[status]);
            }
            made.FindChild("Shine")?.SetActive(false);
            warButtons.Add(made);
        }
    }

    /// <summary>0 lost, 1 drawn, 2 won, 3 still running; no war reads as lost.</summary>
    public static int GetWarStatus(GuildWar? war, long nowMs)
    {
        if (war is null)
            return Lost;
        // Timestamps are compared in milliseconds. A war that ends exactly now already counts as
        // finished, and its scores decide below.
        if (war.endTimeStamp.Ticks / TimeSpan.TicksPerMillisecond > nowMs)
            return Ongoing;
        // Math.Sign gives -1, 0 or 1, and adding 1 turns that into Lost, Drawn or Won. 940 against
        // 610 gives 1 + 1 = 2, Won; equal scores give 1, Drawn.
        return Math.Sign((int)war.guildScore - (int)war.oponentGuildScore) + 1;
    }

    public static int GetWarStatus(GuildWar? war) => GetWarStatus(war, GameManager.GetTimeNowInMiliseconds());

    public void OnWarButtonClicked(UIButton? control)
    {
        Loading(false);
        if (control is not UIButton { Data: GuildWar war } button)
        {
            selectedWar = null;
            return;
        }
        selectedWar = war;
        // The former button is restored before the new one is lit. With the order turned round, a
        // second click on the same button would leave it unlit. Its status is worked out afresh,
        // so a war that ended in the meantime takes the colour of its result.
        if (activeUIButton is { Data: GuildWar before } previous)
        {
            previous.Tint = warButtonColors[GetWarStatus(before)];
            previous.GameObject.FindChild("Shine")?.SetActive(false);
        }
        activeUIButton = button;
        var status = GetWarStatus(war);
        button.Tint = activeWarButtonColors[status];
        button.GameObject.FindChild("Shine")?.SetActive(true);
        ShowGuilds(war);
        if (warStatusLabel is { } label)
        {
            label.SetText(warStatusText[status], null, false);
            label.SetColor(activeWarButtonColors[status]);
        }
        if (guild is not { } shown || GuildWarDataProvider is not { } provider)
            return;
        provider.GetWarDataAsync(
            war,
            shown,
            members =>
            {
                // A reply for a war no longer chosen shows nothing.
                if (IsDestroyed || selectedWar != war)
                    return;
                warMembers = members;
                AdjustListCamera();
                UpdateGuildMembersScores();
                Loading(true);
            }
        );
    }

    /// <summary>
    /// The player's frame holds the guild that declared the war: the player's own guild when it did, the other
    /// guild when the player's guild was the one declared on.
    /// </summary>
    private void ShowGuilds(GuildWar war)
    {
        // With 940 points for the player's guild and 610 for the other, the left frame shows 940
        // when the player's guild declared the war and 610 when it was declared on. The status
        // label does not turn with the sides: it is reckoned from guildScore in both cases.
        var (left, right) = war.attacker
            ? (
                (war.guildName, (int)war.guildScore, (int)war.guildEmblem),
                (war.oponentGuildName, (int)war.oponentGuildScore, (int)war.oponentGuildEmblem)
            )
            : (
                (war.oponentGuildName, (int)war.oponentGuildScore, (int)war.oponentGuildEmblem),
                (war.guildName, (int)war.guildScore, (int)war.guildEmblem)
            );
        playerGuildName?.SetText(left.Item1 ?? "", null, false);
        playerGuildScore?.SetText(Number(left.Item2), null, false);
        opponentGuildName?.SetText(right.Item1 ?? "", null, false);
        opponentGuildScore?.SetText(Number(right.Item2), null, false);
        playerEmblem = Emblem(playerGuildFrame, playerEmblem, left.Item3);
        opponentEmblem = Emblem(opponentGuildFrame, opponentEmblem, right.Item3);
    }

    private static GameObject? Emblem(GameObject? frame, GameObject? shown, int emblemId)
    {
        // What ShowEmblem returned for the last war is used again first. Only on the first war is
        // the frame searched, for the placeholder and then for a ready holder. Without any of them
        // the emblem is left out and null is kept.
        var slot = shown ?? frame?.FindChild("EmblemPlaceholder") ?? frame?.FindChild(GuildEmblems.HolderName);
        return slot is null ? null : GuildViewer.ShowEmblem(slot, emblemId, EmblemPick.Frame);
    }

    public void FillSelectedWarMemberData()
    {
        AdjustListCamera();
        UpdateGuildMembersScores();
    }

    public bool AdjustListCamera() => selectableList is not null;

    public void UpdateGuildMembersScores()
    {
        if (guild is null || selectedWar is null || !GameObject.ActiveInHierarchy)
        {
            NothingToShow();
            return;
        }
        // A fill for the war chosen before may still be waiting between batches. It has to stop
        // first, or two fills would write to the same rows.
        StopRoutine(nameof(FillList));
        this.StartGuardedRoutine(FillList());
    }

    /// <summary>Members by war points, then honour, then crowns, the best first.</summary>
    public static void SortMembers(List<WarMember> members) =>
        members.Sort(
            (a, b) =>
                b.finalScore != a.finalScore ? b.finalScore.CompareTo(a.finalScore)
                : b.honor != a.honor ? b.honor.CompareTo(a.honor)
                : b.crowns.CompareTo(a.crowns)
        );

    private IEnumerator FillList()
    {
        if (!GameObject.ActiveInHierarchy)
            yield break;
        loadingIndicator?.SetActive(false);
        // The rows are brought to the number of members before any is written, and the sort comes
        // before the loop because a member's index is both the row and the place shown.
        // SortMembers reorders warMembers itself.
        AdjustListElements();
        selectableList?.GameObject.SetActive(true);
        SortMembers(warMembers);
        for (var i = 0; i < warMembers.Count; i++)
        {
            SetWarMemberDetails(i);
            // Pauses after each ninth row, but not after the last member. i is 8 at the first
            // pause and 17 at the next, so only the first takes the longer wait: 30 members pause
            // after 9, 18 and 27 rows, for 0.5 + 0.05 + 0.05 = 0.6 seconds.
            if ((i + 1) % RowsPerBatch == 0 && i + 1 < warMembers.Count)
                yield return Wait.Seconds(i <= RowsPerBatch ? FirstBatchWait : LaterBatchWait);
        }
        selectableList?.PositionItems();
    }

    public void AdjustListElements()
    {
        if (selectableList is not { } list || listItemTemplate is null)
            return;
        while (list.Count < warMembers.Count)
        {
            var row = listItemTemplate(list.Mover);
            list.AddItem(row);
            row.SetLayerRecursively(list.GameObject.Layer);
            row.SetActive(false);
        }
        // Rows are interchangeable, since SetWarMemberDetails writes them anew, so it does not
        // matter that the surplus goes from the front. Rows added above stay hidden until they are
        // filled.
        while (list.Count > warMembers.Count)
            list.RemoveItem(0, true);
    }

    public void SetWarMemberDetails(int i)
    {
        // The list can be cleared while FillList waits between batches, so both bounds are checked
        // again for every row.
        if (selectableList is not { } list || i >= list.Count || i >= warMembers.Count)
            return;
        var member = warMembers[i];
        var row = list.GetItem(i).GameObject;
        Label(row, "Rank")?.SetText(Number(i + 1), null, false);
        var local = GuildViewer.Current;
        var own = local is not null && member.id == local.id;
        // The player's own honour comes from the local player and not from the war's member data,
        // so the two can differ.
        var honour = own ? local!.GetHonorLevel() : member.honor;
        var icon = row.FindChild("RankIcon");
        var title = Label(row, "HonorTitle");
        // An honour of -1 means there is none to show. Other levels count from 1 and the ranks
        // from 0, so level 1 takes rank 0. Both branches set the visibility, because a row may be
        // used again for another member.
        if (honour == -1)
        {
            icon?.SetActive(false);
            title?.GameObject.SetActive(false);
        }
        else
        {
            HonourRanks.ShowBadge(icon?.GetComponent<PackedSprite>(), honour - 1);
            title?.SetText(HonourRanks.NameKey(honour - 1), null, false);
            icon?.SetActive(true);
            title?.GameObject.SetActive(true);
        }
        if (Label(row, "Name") is { } name)
        {
            name.SetText(member.username, null, false);
            GuildLobbyLogic.PaintName(name, member.guildRole);
        }
        Label(row, "Compasses")?.SetText(Number(member.compassesLeft) + "/" + Number(member.compassesAll), null, false);
        Label(row, "WarPoints")?.SetText(Number(member.finalScore), null, false);
        // White is set explicitly to clear the green from a row that was the player's own in the
        // war shown before.
        if (row.FindChild("Background")?.GetComponent<NineSliceFrame>() is { } background)
            background.Tint = own ? OwnRowColor : Color.White;
        if (row.FindChild("Details")?.GetComponent<UIButton>() is { } details)
        {
            details.Data = member.id;
            details.SetValueChangedDelegate(OnDetailsButton);
        }
        row.SetActive(true);
    }

    public void OnDetailsButton(UIButton? control)
    {
        // The pattern matches a boxed int and nothing else; with Data of another type the press
        // does nothing.
        if (control is not UIButton { Data: int playerId })
            return;
        selectableList?.ClearList(true);
        var panel = GuildPanelPopupBehaviour.FindInactive();
        panel?.CloseWithoutFading();
        PlayerDetailsPopupBehaviour.FindInactive()?.Display(playerId, panel);
    }

    protected override void OnDeactivate()
    {
        // The fill is stopped before the rows are removed, so it cannot go on with an emptied
        // list. AdjustListElements makes new rows at the next fill.
        StopRoutine(nameof(FillList));
        selectableList?.ClearList(true);
    }

    private static List<GuildWar> SortedByEnd(List<GuildWar> wars)
    {
        // Sorts a copy, so the list the provider handed over keeps its own order.
        var sorted = new List<GuildWar>(wars);
        sorted.Sort((a, b) => a.endTimeStamp.CompareTo(b.endTimeStamp));
        return sorted;
    }

    private static SpriteText? Label(GameObject row, string name) => row.FindChild(name)?.GetComponent<SpriteText>();

    private static string Number(int value) => WorldStats.AddSpacesForBigNumbers(value);
}

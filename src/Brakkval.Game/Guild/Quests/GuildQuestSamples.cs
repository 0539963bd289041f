/*
 * Feeds the guild panel's quest tab with made-up data, so that its views can be shown without a
 * running quest. Each Show method calls Page, which opens the panel on the quest tab and marks the
 * page as a sample, then switches to one view and fills it from text records parsed by the game's
 * own classes. If the page or the view's part is missing, it does nothing. The PopupSample fields
 * at the end pair the panel's builder with one of these methods. Times are counted from Now, so
 * runs and locks stay at the same distance from the clock.
 */
using System.Globalization;
using Qx.Model;
using Qx.Ui;

namespace Qx.Guild;

/// <summary>Sample quests, runs and tables for the screens catalogue, read with the game's own records.</summary>
public static class GuildQuestSamples
{
    /// <summary>Seven islands: an entry, four villages (one boost), two strongholds.</summary>
    public const string QuestRecord =
        "2%Isles of the Ember Wyrm*Wyspy Żarzącego Smoka*Les îles du Dragon de braise*Die Inseln des Glutwurms*"
        + "Le isole del drago di brace*Las islas del dragón de brasas*As ilhas do dragão de brasa%2%700%1%"
        + "0:0:1:0$2:0:0:50:201$0:2:0:50:202$2:2:3:70:203:2:25:25$4:0:0:60:204:0*2$4:2:2:150:205$2:4:2:150:206"
        + "|0:1$0:2$1:3$2:3$1:4$3:5$4:5$3:6";

    /// <summary>
    /// Five colours parted by '*', their components by 'x'. The choice list and the finish popup's
    /// sample both use this text, so quest 2 looks the same in each.
    /// </summary>
    public const string Colours = "255x170x60x200*140x30x10*170x50x20*255x210x120*255x240x200";

    public static GuildQuest Quest() => GuildQuest.FromString(QuestRecord);

    /// <summary>A run a day old: two villages down, the boost worn, one island held by a guildmate.</summary>
    public static GuildQuestProgress Progress()
    {
        // Written with the game's own date format, because FromString has to read it back.
        var start = WorldStats.FormatDateTime(Now().AddDays(-1));
        var progress = GuildQuestProgress.FromString("41#2#1#0#" + start + "#1|1|100|3|2%2|1|100|3|1%3|0|45|1|2");
        // Locks come separately from the progress record, so they are added after parsing. This
        // one's time lies three minutes ahead of Now.
        progress.UpdateMapLocks("5*" + WorldStats.FormatDateTime(Now().AddMinutes(3)));
        return progress;
    }

    /// <summary>The server's clock, or a winter morning where no server has set it yet.</summary>
    private static DateTime Now()
    {
        // These milliseconds count from year 1, as DateTime ticks do, not from 1970. The year 1970
        // is therefore 62,135,596,800,000, and a value at or below it means the clock has not been
        // set, so a fixed time is used instead.
        var ms = App.GameManager.GetTimeNowInMiliseconds();
        return ms > DateTime.UnixEpoch.Ticks / TimeSpan.TicksPerMillisecond
            ? new DateTime(ms * TimeSpan.TicksPerMillisecond, DateTimeKind.Utc)
            : new DateTime(2026, 12, 30, 9, 0, 0, DateTimeKind.Utc);
    }

    /// <summary>
    /// Common start of the Show methods. Null when the panel is missing or its quest tab holds
    /// something other than a GuildQuestPage, and the callers then stop.
    /// </summary>
    private static GuildQuestPage? Page()
    {
        // The log sample leaves its viewer open over the pages: the quest tab shows without it.
        GuildPanelPopupBehaviour.FindInactive()?.GuildLogPopup?.GameObject.SetActive(false);
        GuildSamples.ShowPanel(GuildPanelPopupBehaviour.Page.Quest);
        // Looked up again after ShowPanel, and marked as a sample before any caller fills it.
        var page = GuildPanelPopupBehaviour.FindInactive()?.PageQuest as GuildQuestPage;
        page?.MarkSample();
        return page;
    }

    /// <summary>
    /// Parameterless so that the Active sample can take it directly as its action; a method with a
    /// parameter would need a lambda.
    /// </summary>
    public static void ShowActive() => ShowActive(select: 3);

    public static void ShowActive(int select)
    {
        if (Page() is not { m_activeQuest: { } active } page)
            return;
        var progress = Progress();
        // The run began a day ago and the time passed here is two days ahead. The page gets its
        // progress first, then the map its quest, then the locks, and the click comes last because
        // it needs the islands' buttons.
        page.ShowSample(progress, Now().AddDays(2));
        active.OnQuestData(Quest());
        active.OnLocksUpdate();
        // An index into the map's islands, 0 to 6 for the seven in QuestRecord. A negative value
        // leaves the map with no island clicked.
        if (
            select >= 0
            && active.m_mapBehaviour?.m_islands is { Count: > 0 } islands
            && islands[select].m_button is { } button
        )
            active.OnIslandClicked(button);
    }

    public static void ShowPreview()
    {
        if (Page() is not { m_activeQuest: { } active } page)
            return;
        // The 2 matches the number that opens QuestRecord, whose map is loaded on the next line.
        page.LoadActiveQuestVariantForPreview(2);
        active.OnQuestData(Quest());
    }

    public static void ShowChoose() => ShowChoose(running: null, difficultyOf: -1);

    /// <summary>
    /// The choice as the guild's master sees it: with a quest running (retreat on it, preview on the others), or
    /// with none (start on each), and the difficulty panel open on one entry.
    /// </summary>
    public static void ShowChoose(GuildQuestProgress? running, int difficultyOf)
    {
        if (Page() is not { m_chooseQuest: { } choose } page)
            return;
        page.ShowChooseVariant();
        // Set before Show, and set even when null, so that a run left by the ChooseRunning sample
        // does not carry over into the next one.
        choose.m_questProgress = running;
        List<GuildQuestInfo> infos =
        [
            GuildQuestInfo.fromString(
                "1|The Drowned Crown*Zatopiona Korona*La Couronne engloutie*Die versunkene Krone*La corona sommersa*La corona sumergida*A coroa afundada|1|1|400|120x200x255x200*30x80x160*40x110x190*230x240x255*255x255x255|4|1"
            )!,
            GuildQuestInfo.fromString(
                "2|Isles of the Ember Wyrm*Wyspy Żarzącego Smoka*Les îles du Dragon de braise*Die Inseln des Glutwurms*Le isole del drago di brace*Las islas del dragón de brasas*As ilhas do dragão de brasa|2|1|700|"
                    + Colours
                    + "|6|2"
            )!,
            GuildQuestInfo.fromString(
                "3|The Long Fjord*Długi Fiord*Le Long Fjord*Der lange Fjord*Il lungo fiordo*El largo fiordo*O longo fiorde|3|1|1000|200x255x220x200*20x90x70*30x120x90*220x255x235*240x255x245|7|2"
            )!,
        ];
        choose.Show(infos, new Dictionary<int, int> { [1] = 1 });
        // Runs after Show, which receives the entries, and acts as a press on that entry's start
        // button. With three quests the index goes from 0 to 2; -1 leaves the difficulty panel
        // closed.
        if (difficultyOf >= 0 && choose.m_items[difficultyOf].m_startButton is { } start)
            choose.OnStartButton(start);
    }

    public static void ShowChronicles()
    {
        if (Page() is not { m_chroniclesQuest: { } chronicles } page)
            return;
        page.ShowChroniclesVariant();
        // Both chronicles share these times: a run that lasted one day and ended two days ago.
        var end = WorldStats.FormatDateTime(Now().AddDays(-2));
        var start = WorldStats.FormatDateTime(Now().AddDays(-3));
        chronicles.m_chronicles =
        [
            GuildQuestChronicle.fromString(
                "40|1|The Drowned Crown*Zatopiona Korona*La Couronne engloutie*Die versunkene Krone*La corona sommersa*La corona sumergida*A coroa afundada|500|120x200x255x200*30x80x160*40x110x190*230x240x255*255x255x255|1|2|"
                    + start
                    + "|"
                    + end
                    + "|4|4|9"
            ),
            GuildQuestChronicle.fromString(
                "37|3|The Long Fjord*Długi Fiord*Le Long Fjord*Der lange Fjord*Il lungo fiordo*El largo fiordo*O longo fiorde|0|200x255x220x200*20x90x70*30x120x90*220x255x235*240x255x245|0|4|"
                    + start
                    + "|"
                    + end
                    + "|3|7|14"
            ),
        ];
        // Draws from m_chronicles, so the list has to be assigned first.
        chronicles.FillData();
    }

    public static void ShowRanking()
    {
        if (Page() is not { m_rankingQuest: { } ranking } page)
            return;
        page.ShowRankingVariant();
        var rows = new List<string>();
        string[] names =
        [
            "Sea Wolves",
            "Jarnaror",
            "Tidewalkers",
            "Frostborn",
            "Red Sails",
            "Whale Road",
            "Storm Kin",
            "Ash Raiders",
        ];
        // For i = 2 the row is "2|102|Tidewalkers|2|2|25200". The last field is a time in seconds,
        // starting at three hours and growing by two hours a row, so the rows are already in
        // order.
        for (var i = 0; i < names.Length; i++)
            rows.Add(string.Join('|', N(i), N(100 + i), names[i], N(i % 6), N(i % 3), N(3600 * (3 + i * 2))));
        // Puts the view in its loaded state by hand: loading message off, title set, list on.
        ranking.m_loadingMessage?.SetActive(false);
        if (ranking.m_title is not null)
            ranking.m_title.Text = "{guild_page_quest_ranking_title}";
        ranking.m_guildsList?.GameObject.SetActive(true);
        ranking.m_playerGuild = GuildSamples.Guild();
        // Matches the id of the third row, 100 + 2, so the player's own guild is among those
        // listed. It is set before FillList.
        ranking.m_playerGuild.Id = 102;
        ranking.FillList(Model.GuildDataRequest.ExpeditionRecord.FromString(string.Join('%', rows)));
    }

    /// <summary>
    /// Plain invariant digits, because these numbers go into records that are parsed again, not
    /// onto labels.
    /// </summary>
    private static string N(int value) => value.ToString(CultureInfo.InvariantCulture);

    /// <summary>
    /// The samples here share one panel name and one builder, so Variant is what tells them apart.
    /// </summary>
    public static readonly PopupSample Active = new(
        GuildPanelPopupBehaviour.PopupName,
        root => GuildPanelLayout.Build(root),
        ShowActive,
        [
            GuildQuestPageLayout.MapName,
            GuildQuestPageLayout.AttackButtonName,
            GuildQuestPageLayout.RefillButtonName,
            "QuestName",
        ],
        Variant: "Quest"
    );

    public static readonly PopupSample Preview = new(
        GuildPanelPopupBehaviour.PopupName,
        root => GuildPanelLayout.Build(root),
        ShowPreview,
        [GuildQuestPageLayout.MapName, "PreviewInfo"],
        Variant: "QuestPreview"
    );

    public static readonly PopupSample Choose = new(
        GuildPanelPopupBehaviour.PopupName,
        root => GuildPanelLayout.Build(root),
        ShowChoose,
        [GuildQuestPageLayout.QuestListName, "ChroniclesButton"],
        Variant: "QuestChoice"
    );

    /// <summary>
    /// The lambda calls Progress when the sample is shown, not when this class loads, so its times
    /// follow the clock at that moment.
    /// </summary>
    public static readonly PopupSample ChooseRunning = new(
        GuildPanelPopupBehaviour.PopupName,
        root => GuildPanelLayout.Build(root),
        () => ShowChoose(Progress(), difficultyOf: -1),
        [GuildQuestPageLayout.QuestListName, "ChroniclesButton"],
        Variant: "QuestChoiceRunning"
    );

    /// <summary>
    /// Index 0 presses start on the first quest, which opens the difficulty panel whose parts are
    /// named below.
    /// </summary>
    public static readonly PopupSample Difficulty = new(
        GuildPanelPopupBehaviour.PopupName,
        root => GuildPanelLayout.Build(root),
        () => ShowChoose(running: null, difficultyOf: 0),
        [GuildQuestPageLayout.DifficultyPanelName, GuildQuestPageLayout.StartQuestButtonName, "DifficultyUp"],
        Variant: "QuestDifficulty"
    );

    public static readonly PopupSample Chronicles = new(
        GuildPanelPopupBehaviour.PopupName,
        root => GuildPanelLayout.Build(root),
        ShowChronicles,
        [GuildQuestPageLayout.ChronicleListName, GuildQuestPageLayout.MapButtonName],
        Variant: "QuestChronicles"
    );

    public static readonly PopupSample Ranking = new(
        GuildPanelPopupBehaviour.PopupName,
        root => GuildPanelLayout.Build(root),
        ShowRanking,
        [GuildQuestPageLayout.RankingListName, "Podium0"],
        Variant: "QuestRanking"
    );
}

/*
 * Exercises the defence log popup from the player's replays down to its rows, tabs and revenge
 * button. Entry makes a replay, Open puts the replays on the player of a fresh village world and
 * then shows the replays page, and Item reads a row back from one of the page's two lists. The
 * raids list and the guild war list share one notice for an empty list, so several tests check
 * which list is active together with that notice. The revenge tests call the page's callback and
 * then look at the village, the shop or the message popup for its answer.
 */
using Qx.Attack;
using Qx.Engine;
using Qx.Foundation;
using Qx.Model;
using Qx.Tests.App;
using Qx.Ui;
using Page = Qx.Ui.UberInfoPopupBehaviour.Page;

namespace Qx.Tests.Attack.DefenceLog;

/// <summary>
/// The shared collection keeps xUnit from running these tests in parallel with others of it, which
/// matters because they go through static holders such as ImportantObjectHolder and the static
/// popup lookups.
/// </summary>
[Collection(GameCollection.Name)]
public sealed class DefenceLogPageTests
{
    /// <summary>
    /// The defaults describe a lost normal raid that allows both replay and revenge, so a test
    /// changes only the property it is about. A null version becomes the client's own version text,
    /// so null cannot stand for a missing version here. The battleId follows the crowns: entries
    /// left at 5 crowns all get 105, and a test that needs distinct ids has to pass distinct
    /// crowns.
    /// </summary>
    private static Replay Entry(
        string name,
        int crowns = 5,
        bool won = false,
        string? version = null,
        int opponent = 42,
        bool revenged = false,
        Replay.ReplayType type = Replay.ReplayType.Normal,
        int stars = 1
    ) =>
        new()
        {
            battleId = 100 + crowns,
            name = name,
            crowns = crowns,
            won = won,
            version = version ?? Qx.Net.NetworkVersion.Text(),
            opponentId = opponent,
            revenged = revenged,
            type = type,
            starsEarned = stars,
            replayAvailable = true,
            damage = 37,
            goldLooted = 1200,
            beerLooted = 300,
            level = 9,
        };

    // The village as the game builds it, with the real tables and so the client's own version.
    private static ReplayPopupBehaviour Open(VillageWorld world, params Replay[] entries)
    {
        world.Player.tutorialStep = -1;
        // The replays have to be on the player before Display, because the page is opened only
        // once and is not told of later changes.
        world.Player.replays = [.. entries];
        var centre = GenericPopupBehaviour.GetPopup<UberInfoPopupBehaviour>(UberInfoPopupBehaviour.PopupName)!;
        centre.Display(Page.Replays);
        world.Driver.Seconds(2);
        return (ReplayPopupBehaviour)centre.ReplayPopup!;
    }

    /// <summary>
    /// The index counts listed rows, not the entries given to Open: an entry the page leaves out
    /// has no row, and those after it would move up by one.
    /// </summary>
    private static ReplayInfo Item(UIScrollList list, int index) =>
        list.GetItem(index).GameObject.GetComponent<ReplayInfo>()!;

    [Fact]
    public void An_empty_log_says_so_on_the_raids_list()
    {
        using var world = new VillageWorld(openConsole: false);
        var page = Open(world);
        Assert.True(page.NoMessages!.ActiveSelf);
        Assert.True(page.selectableList!.GameObject.ActiveSelf);
        Assert.False(page.guildFightList!.GameObject.ActiveSelf);
        Assert.True(world.Driver.Shows("No rival has raided"));
        // The war tab has its own words for its empty list, and the raids tab gets its own back.
        world.Driver.Click(ReplayPageLayout.GuildTabName);
        Assert.True(page.NoMessages.ActiveSelf);
        Assert.True(world.Driver.Shows("No enemy guild has attacked"));
        Assert.False(world.Driver.Shows("No rival has raided"));
        world.Driver.Click(ReplayPageLayout.PvpTabName);
        Assert.True(world.Driver.Shows("No rival has raided"));
    }

    /// <summary>
    /// Each entry differs from the defaults in the one or two properties that decide a button, a
    /// label or a star, and is checked through its own row.
    /// </summary>
    [Fact]
    public void Each_defence_shows_its_attacker_result_and_the_buttons_it_allows()
    {
        using var world = new VillageWorld(openConsole: false);
        var page = Open(
            world,
            Entry("Ulf {attack_panel_title} $time [#FF0000]", crowns: 12, won: true, stars: 0),
            Entry("Asa", crowns: -8, stars: 3, opponent: 0),
            Entry("Bjorn", revenged: true, version: "V0.9"),
            Entry("Runa", version: "V1.x"),
            Entry("Old", version: "V0.2")
        );
        var list = page.selectableList!;
        // The entry of version 0.2 is not listed at all; the unreadable one is, without its replay.
        Assert.Equal(4, list.Count);
        Assert.False(page.NoMessages!.ActiveSelf);

        var won = Item(list, 0);
        // The attacker's name holds what looks like a text key, a variable and a colour tag; it
        // has to come out character for character, not expanded or swallowed as markup.
        Assert.Equal("Ulf {attack_panel_title} $time [#FF0000]", won.m_playerName!.PlainText);
        Assert.Equal(
            "+12 " + Qx.Model.WorldStats.GetCurrencyCharacter(Qx.Foundation.ShopStats.Currency.Crowns),
            won.m_crownsLabel!.Text
        );
        Assert.Equal(ReplayInfo.WonTint, won.m_messageFrame!.Tint);
        Assert.True(won.m_buttonReplay!.GameObject.ActiveSelf);
        Assert.True(won.m_buttonRevenge!.GameObject.ActiveSelf);
        // Stars are indexed from zero: 0 earned leaves m_stars[0] off, while the 3 earned in the
        // next row light m_stars[2].
        Assert.False(won.m_stars[0]!.ActiveSelf);

        var lost = Item(list, 1);
        Assert.StartsWith("-8 ", lost.m_crownsLabel!.Text);
        Assert.False(lost.m_messageFrameShine!.ActiveSelf);
        // Only the opponent id of 0 rules out revenge here, as this entry is neither revenged nor
        // of another version.
        Assert.False(lost.m_buttonRevenge!.GameObject.ActiveSelf);
        Assert.True(lost.m_stars[2]!.ActiveSelf);
        Assert.Equal("37%", lost.m_damageLabel!.Text);

        // Two separate causes meet in this row: the revenged flag takes away the revenge button,
        // and version 0.9 takes away the replay although the entry is still listed.
        Assert.False(Item(list, 2).m_buttonRevenge!.GameObject.ActiveSelf);
        Assert.False(Item(list, 2).m_buttonReplay!.GameObject.ActiveSelf);
        Assert.False(Item(list, 3).m_buttonReplay!.GameObject.ActiveSelf);
        // Entry leaves seen unset, so the flag comes from showing the page alone, without a click
        // on any row.
        Assert.True(world.Player.GetReplays()!.TrueForAll(static r => r.seen));
    }

    // A whole number of hours reads as one span in its sentence, with no gap where the minutes would stand.
    [Fact]
    public void A_defence_a_whole_number_of_hours_ago_says_when_without_a_gap()
    {
        using var world = new VillageWorld(openConsole: false);
        var entry = Entry("Ulf");
        // Entry has no parameter for the time of the attack, so it is set before Open: 15 *
        // 3,600,000 is 54,000,000 ms back. The seconds that pass while the page opens must not
        // show in the label.
        entry.timeOfAttackInMilliseconds = Qx.App.GameManager.GetTimeNowInMiliseconds() - 15 * 3_600_000L;
        var page = Open(world, entry);
        Assert.Equal("15h ago", Item(page.selectableList!, 0).m_timeLabel!.PlainText);
    }

    /// <summary>
    /// With nothing but guild war entries the page starts on the war tab, whereas an empty log
    /// starts on the raids tab. Switching to the raids tab then has to bring the notice back, since
    /// that list has no rows.
    /// </summary>
    [Fact]
    public void Guild_war_defences_alone_open_their_own_list()
    {
        using var world = new VillageWorld(openConsole: false);
        var page = Open(world, Entry("Leif", type: Replay.ReplayType.GuildBattle));
        Assert.Equal(0, page.selectableList!.Count);
        Assert.Equal(1, page.guildFightList!.Count);
        Assert.True(page.guildFightList.GameObject.ActiveSelf);
        Assert.False(page.selectableList.GameObject.ActiveSelf);
        Assert.False(page.NoMessages!.ActiveSelf);
        world.Driver.Click(ReplayPageLayout.PvpTabName);
        Assert.True(page.selectableList.GameObject.ActiveSelf);
        Assert.True(page.NoMessages.ActiveSelf);
    }

    [Theory]
    [InlineData(null, "V1.2")]
    [InlineData("", "V1.2")]
    [InlineData("V3.7.1", "V3.7")]
    public void A_version_compares_its_major_and_minor_numbers_only(string? entry, string same)
    {
        // The fallback for a null or empty version is chosen here, before the call, so the first
        // two cases pin DefaultVersion to 1.2. In the third, V3.7.1 reads as (3, 7) and the last
        // number is dropped.
        Assert.True(
            ReplayInfo.TryReadVersion(
                string.IsNullOrEmpty(entry) ? ReplayInfo.DefaultVersion : entry,
                out var major,
                out var minor
            )
        );
        Assert.True(ReplayInfo.TryReadVersion(same, out var sameMajor, out var sameMinor));
        Assert.Equal((sameMajor, sameMinor), (major, minor));
        // Refused for lacking the leading V; the next one has the V but no number for its major
        // part.
        Assert.False(ReplayInfo.TryReadVersion("1.2", out _, out _));
        Assert.False(ReplayInfo.TryReadVersion("Vx.2", out _, out _));
    }

    // With no army the press says to train first and leads to the tavern: the arrow over it, or, in a village that
    // has none yet, the shop on the tavern.
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Revenge_without_troops_leads_to_the_tavern(bool hasTavern)
    {
        using var world = new VillageWorld(
            openConsole: false,
            prepare: player =>
            {
                if (!hasTavern)
                    return;
                player.InsertBuildingEditorMode(
                    new Building(BuildingStats.TYPE_TRAIN_CAMP, 1, 0, 30, 30, 0, 0, 0, false)
                );
                // Lookups cached before the insertion would not know the new building.
                player.ClearBuildingsCache();
            }
        );
        var page = Open(world, Entry("Ulf"));
        // The precondition of the whole test: with even one troop able to fight, the press would
        // not take the path that asks for training.
        Assert.Equal(0, world.Player.GetTotalTroopsCountThatCanFight(false));
        var hud = (Qx.Village.EditUIManager)Qx.App.ImportantObjectHolder.editUIManager!;

        page.RevengeCallback(Item(page.selectableList!, 0).m_buttonRevenge!);
        world.Driver.Seconds(0.5);

        Assert.Null(page.replayToRevange);
        Assert.True(hud.IsTutoTrainTroops);
        Assert.Single(
            Qx.Ui.NotificationPanel.Current!.notifications,
            n => n.text == Qx.Village.EditMapManager.TrainFirstNotice
        );
        var map = Qx.App.ImportantObjectHolder.EditMap!;
        // Without a tavern the map's tavernBuilding may be null, and the arrow is then null too,
        // which is what the next check expects for that case. The suffix is the one an
        // instantiated copy of the arrow carries.
        var arrow = map.tavernBuilding?.GameObject.FindChild(Qx.Village.EditMapLayout.ArrowName + "(Clone)");
        Assert.Equal(hasTavern, arrow is not null);
        var shop = Qx.Shop.ShopDetailPopupBehaviour.GetPopup()!;
        Assert.Equal(!hasTavern, shop.isVisible);
        if (!hasTavern)
            Assert.NotNull(
                world.Driver.Engine.Find(
                    Qx.Shop.ShopDetailPopupBehaviour.ButtonName(
                        ShopStats.Category.Army,
                        Qx.Shop.ShopPositions.BeerTavern
                    )
                )
            );
    }

    [Fact]
    public void Revenge_under_a_shield_asks_first()
    {
        using var world = new VillageWorld(openConsole: false);
        var page = Open(world, Entry("Ulf"));
        // A fighting troop is needed first, or the press would end in the notice to train and
        // never reach the question about the shield.
        Assert.NotNull(world.Player.StoreTroop(new Troop(TroopStats.TROOP_TYPE_WARRIOR), false));
        Assert.True(world.Player.GetTotalTroopsCountThatCanFight(false) > 0);
        world.Player.protectionExpirationInMilliseconds = Qx.App.GameManager.GetTimeNowInMiliseconds() + 3_600_000;

        page.RevengeCallback(Item(page.selectableList!, 0).m_buttonRevenge!);
        world.Driver.Seconds(0.3);

        // The chosen replay is kept as the very same object while the question is open; without
        // troops the field stays null instead.
        Assert.Same(world.Player.GetReplays()![0], page.replayToRevange);
        Assert.True(MessagePopupBehaviour.GetPopup()!.isVisible);
    }
}

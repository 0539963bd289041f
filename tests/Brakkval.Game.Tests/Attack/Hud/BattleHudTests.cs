/*
 * Checks what the battle HUD shows and does from scouting through the fight to its end, in
 * ordinary raids, guild wars, guild quests and replays. Most tests build a BattleHudWorld, adjust
 * the battle or the shared GameManager data in its callback, then start the battle and run frames
 * before reading labels, bars and panels. The tests of the ending question and of the stars first
 * call AfterIntro and, where a fight must be under way, land a warrior. A few rules, such as the
 * loot ratio, the percent text and the timer's blinking, are checked straight on AttackUIManager's
 * static methods.
 */
using Qx.App;
using Qx.Attack;
using Qx.Engine;
using Qx.Foundation;
using Qx.Model;
using Qx.Tests.App;
using Qx.Ui;
using ProductionType = Qx.Foundation.BuildingStats.BuildingProductionType;

namespace Qx.Tests.Attack.Hud;

/// <summary>
/// The tests share static state such as GameManager.Instance and ImportantObjectHolder.AttackMap.
/// Tests in one xUnit collection do not run in parallel, so one world cannot replace another's
/// state midway.
/// </summary>
[Collection(GameCollection.Name)]
public sealed class BattleHudTests
{
    [Fact]
    public void While_scouting_the_loot_bars_are_full_and_read_what_can_be_taken()
    {
        using var world = new BattleHudWorld();
        var hud = world.Hud;

        // The texts give the amounts that can be taken while the bar's value stays at one: during
        // scouting the fill does not measure progress.
        Assert.Equal(world.Defender.GetLootableGold().ToString(), hud.GoldProgressBar!.Text);
        Assert.Equal(world.Defender.GetLootableBeer().ToString(), hud.BeerProgressBar!.Text);
        Assert.Equal(1f, hud.GoldProgressBar.Value);
        Assert.Equal("0%", BattleHudWorld.Shown(hud.DamageLabel));
    }

    [Fact]
    public void A_guild_quests_island_shows_its_name_without_loot_bars_from_scouting_to_the_fight()
    {
        using var world = new BattleHudWorld(b =>
        {
            b.isMission = true;
            b.isGuildQuestMap = true;
            b.availableDirections = [true, false, false, false];
        });
        var hud = world.Hud;
        Assert.True(hud.OpponentNameLabel!.GameObject.ActiveInHierarchy);
        Assert.False(hud.LeftToLootLabel!.GameObject.ActiveInHierarchy);
        Assert.False(hud.GoldProgressBar!.GameObject.ActiveInHierarchy);
        Assert.False(hud.BeerProgressBar!.GameObject.ActiveInHierarchy);

        world.Battle.StartBattle();
        // Thirty frames outlast the countdown that an ordinary raid plays at its start, so the
        // bars are also shown not to come back once it is over.
        world.Driver.Frames(30);
        Assert.False(hud.LeftToLootLabel.GameObject.ActiveInHierarchy);
        Assert.False(hud.GoldProgressBar.GameObject.ActiveInHierarchy);
    }

    /// <summary>
    /// With nothing to loot the ratio is 0 and not the result of 0 / 0, which would be no number at
    /// all; 50 of 200 gives 0.25.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 0f)]
    [InlineData(50, 200, 0.25f)]
    [InlineData(200, 200, 1f)]
    public void A_bar_shows_the_share_taken_and_a_currency_with_nothing_to_take_reads_empty(
        int looted,
        int lootable,
        float shown
    ) => Assert.Equal(shown, AttackUIManager.LootedRatio(looted, lootable));

    [Fact]
    public void Once_the_battle_runs_the_bars_drain_to_empty_under_the_available_caption_and_then_read_what_was_taken()
    {
        using var world = new BattleHudWorld();
        var hud = world.Hud;

        world.Battle.StartBattle();
        // One frame lands inside the countdown, where the caption must not have changed yet; the
        // 25 that follow carry it past its end.
        world.Driver.Frames(1);
        Assert.True(hud.transitioningAnimation);
        // While the bars count down what is left to take, their caption still says so.
        Assert.Equal("Available loot:", BattleHudWorld.Shown(hud.LeftToLootLabel));
        world.Driver.Frames(25);

        Assert.False(hud.transitioningAnimation);
        Assert.Equal("Loot taken:", BattleHudWorld.Shown(hud.LeftToLootLabel));
        // Nothing has been looted yet, so after the switch from "available" to "taken" both the
        // fill and the text start from zero.
        Assert.Equal(0f, hud.GoldProgressBar!.Value);
        Assert.Equal(0f, hud.NectarProgressBar!.Value);
        Assert.Equal("0", hud.NectarProgressBar.Text);
        Assert.Equal("Battle ends in:", BattleHudWorld.Shown(hud.BattleStartingLabel));
    }

    // The crowns at stake stand under the timer while the player scouts, and go once the battle starts: over the
    // fight they would hide the village's top.
    [Fact]
    public void The_crowns_at_stake_show_while_scouting_and_go_when_the_battle_starts()
    {
        using var world = new BattleHudWorld();
        var hud = world.Hud;
        // The panel that shows and hides the stakes sits on the banner's parent, so its state is
        // read there and not on the banner.
        var stakes = hud.WarBanner!.Parent!.GetComponent<Qx.Engine.UIPanel>()!;
        Assert.True(hud.WarBanner.ActiveInHierarchy);
        Assert.True(stakes.IsShown);
        Assert.Contains("+", BattleHudWorld.Shown(hud.VictoryPoints), StringComparison.Ordinal);

        world.Battle.StartBattle();
        world.Driver.Frames(25);
        Assert.False(stakes.IsShown);
        // The panel must have finished leaving as well: a hidden panel still in transition could
        // be seen sliding over the field.
        Assert.False(stakes.IsTransitioning);
    }

    // A war raid's stakes tell more than the crowns, so they stay for the whole fight: where every battle shows its
    // stakes, under the timer, raised against its plate, without the war's name under them, and clear of the loot
    // counters at the left.
    [Fact]
    public void A_war_raids_stakes_stay_in_the_fight_under_the_timer_clear_of_the_loot()
    {
        // The callback ignores the battle it is handed, because the war lives in GameManager and
        // not in the battle.
        using var world = new BattleHudWorld(_ =>
            GameManager.Instance!.GuildWarData = new GuildWar { oponentGuildName = "Fjordulfar", endTimeStamp = WarEnd }
        );
        var hud = world.Hud;
        var banner = hud.WarBanner!;
        Assert.True(hud.WarSubBanner!.ActiveInHierarchy);
        Assert.Equal("At war with Fjordulfar", BattleHudWorld.Shown(hud.AtWarWith));
        var timer = hud.TimeLeftLabel!.GameObject.WorldPosition;
        Assert.Equal(timer.X, banner.WorldPosition.X, 1f);
        // The height during scouting is kept to compare with the one in the fight; Y grows
        // upwards, so a smaller value later would mean the stakes sank into the field.
        var scouting = banner.WorldPosition.Y;

        world.Battle.StartBattle();
        world.Driver.Frames(25);
        var stakes = banner.Parent!.GetComponent<UIPanel>()!;
        Assert.True(stakes.IsShown);
        Assert.True(banner.ActiveInHierarchy);
        // The war's name goes with the scouting: under the stakes it would only hide more of the field.
        Assert.False(hud.WarSubBanner.ActiveInHierarchy);
        Assert.Equal(timer.X, banner.WorldPosition.X, 1f);
        var half = BannerHalfWidth(banner);
        var halfHeight = banner.GetComponent<NineSliceFrame>()!.Size.Y * banner.LocalScale.Y / 2f;
        var plate = hud.TimeLeftLabel.GameObject.Parent!.FindChild(AttackHudLayout.TimerBackName)!;
        var plateBottom = plate.WorldPosition.Y - plate.GetComponent<NineSliceFrame>()!.Size.Y / 2f;
        // This is the gap between the timer plate's lower edge and the banner's upper edge: below
        // 0 they overlap, above 8 the banner hangs loose from the plate.
        Assert.InRange(plateBottom - (banner.WorldPosition.Y + halfHeight), 0f, 8f);
        Assert.True(banner.WorldPosition.Y >= scouting, "the stakes went further down into the field");
        // Wholly right of the loot bars and their icons.
        var loot = hud.GoldProgressBar!.GameObject.WorldPosition.X + 80f;
        Assert.True(banner.WorldPosition.X - half > loot, "the stakes reach over the loot counters");
        // They leave with the timer's plate when the HUD goes for the result.
        hud.HideHUD();
        world.Driver.Frames(15);
        // The stakes count as gone as soon as one of the three is false: the banner is inactive,
        // its own panel is hidden, or no top panel is shown any more.
        Assert.False(banner.ActiveInHierarchy && stakes.IsShown && hud.TopPanels.Any(p => p.IsShown));
    }

    // Two days after the game's clock, which is the server's.
    private static DateTime WarEnd =>
        new DateTime(GameManager.GetTimeNowInMiliseconds() * TimeSpan.TicksPerMillisecond).AddDays(2);

    /// <summary>
    /// The frame's size does not include the node's scale, so the two are multiplied: a frame 200
    /// wide at scale 0.5 reaches 50 to each side.
    /// </summary>
    private static float BannerHalfWidth(GameObject banner) =>
        banner.GetComponent<NineSliceFrame>()!.Size.X * banner.LocalScale.X / 2f;

    // In a 4:3 window the guild fight's plate at the top's middle stands clear of the loot's caption at the left,
    // whose plate is no wider than its words.
    [Fact]
    public void A_guild_fights_plate_stands_clear_of_the_loot_caption_in_a_four_by_three_window()
    {
        using var world = new BattleHudWorld(
            battle =>
            {
                // The guild fight's plate needs the battle's flag, the attacker's own war data and
                // the guild's war together, so the callback sets all three.
                battle.isGuildWarBattle = true;
                battle.Attacker!.War = new WarData("", 0, 2, 2, 9);
                GameManager.Instance!.GuildWarData = new GuildWar
                {
                    oponentGuildName = "Fjordulfar",
                    endTimeStamp = WarEnd,
                };
            },
            screen: (1024, 768)
        );
        var hud = world.Hud;
        var caption = hud.OpponentNameLabel!;
        var captionPlate = caption.GameObject.Parent!.GetComponent<NineSliceFrame>()!;
        var fightPlate = hud.guildWarPanel!.GameObject.FindChild("GuildWarPlate")!.GetComponent<NineSliceFrame>()!;
        Assert.True(hud.guildWarPanel.GameObject.ActiveInHierarchy);
        // World bounds put both plates on one scale, whatever nodes they hang under.
        var (left, right) = (captionPlate.WorldBounds()!.Value, fightPlate.WorldBounds()!.Value);
        Assert.True(left.Right < right.Left, $"the loot's caption plate {left} runs under the fight's plate {right}");
        // The plate may be no narrower than its words either, or the gap to the other plate could
        // be won by letting the caption spill out.
        Assert.True(captionPlate.Size.X >= caption.TotalWidth, $"the caption of {caption.TotalWidth} leaves its plate");
    }

    // A guild fight's plate holds the top while the player scouts; once it goes the timer takes the top again, and
    // the compasses held never stand over a loot bar.
    [Fact]
    public void A_guild_fights_timer_goes_back_to_the_top_once_the_fight_starts_and_its_compasses_keep_their_own_row()
    {
        using var world = new BattleHudWorld(battle =>
        {
            battle.isGuildWarBattle = true;
            battle.Attacker!.War = new WarData("", 0, 2, 2, 9);
            GameManager.Instance!.GuildWarData = new GuildWar
            {
                oponentGuildName = "Fjordulfar",
                endTimeStamp = WarEnd,
            };
        });
        var hud = world.Hud;
        var compasses = hud.compassesPanel!;
        Assert.True(compasses.ActiveSelf);
        // Bars that are inactive or still at the local origin are left out, since their height
        // says nothing about the layout. Min throws on an empty list, so at least one bar must
        // have been placed.
        var lowest = new[] { hud.GoldProgressBar!, hud.BeerProgressBar!, hud.NectarProgressBar! }
            .Where(b => b.GameObject.ActiveSelf && b.GameObject.LocalPosition != System.Numerics.Vector3.Zero)
            .Min(b => b.GameObject.LocalPosition.Y);
        // Y grows upwards, so the lowest bar has the smallest Y and the compasses must lie at
        // least 24 below it.
        Assert.True(compasses.LocalPosition.Y <= lowest - 24f, "the compasses lie over a loot bar");
        Assert.Equal(AttackUIManager.GuildFightTimerY, hud.TimeLeftLabel!.GameObject.LocalPosition.Y);
        // The opponent's plate is a caption over the loot: no level, no crowns row.
        Assert.Equal("{AvailableLoot}", hud.OpponentNameLabel!.Text);
        Assert.False(hud.OpponentCrowns!.GameObject.ActiveInHierarchy);
        Assert.False(hud.OpponentLevelIcon!.ActiveInHierarchy);
        // The member's level is in a star on the shield's corner, not tucked under the shield.
        var guildPlate = hud.guildWarPanel!.GameObject;
        var level = guildPlate.GetComponent<Qx.Guild.GuildAttackVisualsFiller>()!.levelText!.GameObject;
        Assert.Equal("LevelStar", level.Parent!.Name);
        var (shield, badge) = (guildPlate.FindChild("EmblemPlaceholder")!.LocalPosition, level.Parent.LocalPosition);
        // Both offsets must reach 14, sideways to either side but only downwards in height. With
        // the shield at (0, 0) a badge at (14, -14) passes, while one at (20, -10) is still too
        // close to the shield's middle.
        Assert.True(
            Math.Abs(badge.X - shield.X) >= 14f && shield.Y - badge.Y >= 14f,
            $"the level at {badge} hides by {shield}"
        );
        // The star stays inside its plate, not past the plate's edge.
        var frame = guildPlate.FindChild("GuildWarPlate")!.GetComponent<NineSliceFrame>()!;
        var star = level.Parent.GetComponent<SpriteText>()!;
        // The badge's offset is taken from the plate's middle, so the offset plus half the star
        // must fit in half the frame on each axis. A star 20 wide at X = 40 needs a frame at least
        // 100 wide.
        Assert.True(
            Math.Abs(badge.X) + star.TotalWidth / 2f <= frame.Size.X / 2f
                && Math.Abs(badge.Y) + star.TotalHeight / 2f <= frame.Size.Y / 2f,
            $"the level's star of {star.TotalWidth} at {badge} passes the plate of {frame.Size}"
        );
        // Nothing is destroyed while scouting: the destruction plate waits for the fight, then shows 0% and stars.
        var plate = hud.DamageLabel!.GameObject.Parent!;
        Assert.False(plate.ActiveInHierarchy);

        world.Battle.StartBattle();
        world.Driver.Frames(25);
        Assert.True(hud.DamageLabel.GameObject.ActiveInHierarchy);
        Assert.Equal(WorldStats.PercentText(0), hud.DamageLabel.Text);
        Assert.All(hud.starsBackground, back => Assert.True(back.ActiveInHierarchy));
        Assert.Equal("{attackui_loot}", hud.OpponentNameLabel.Text);
        Assert.False(hud.OpponentCrowns.GameObject.ActiveInHierarchy);
        // During scouting the timer stood at GuildFightTimerY to leave room for the guild's plate.
        // Its caption and back plate must move with it, so each is checked against its own
        // constant.
        Assert.Equal(AttackHudLayout.TimerY, hud.TimeLeftLabel.GameObject.LocalPosition.Y);
        Assert.Equal(AttackHudLayout.TimerCaptionY, hud.BattleStartingLabel!.GameObject.LocalPosition.Y);
        var back = hud.TimeLeftLabel.GameObject.Parent!.FindChild(AttackHudLayout.TimerBackName)!;
        Assert.True(back.ActiveSelf);
        Assert.Equal(AttackHudLayout.TimerBackY, back.LocalPosition.Y);
    }

    [Fact]
    public void Once_loot_is_taken_the_bars_count_what_was_taken_under_a_caption_that_says_so()
    {
        using var world = new BattleHudWorld();
        var hud = world.Hud;
        Assert.Equal("Available loot:", BattleHudWorld.Shown(hud.LeftToLootLabel));
        var map = ImportantObjectHolder.AttackMap!;

        world.Battle.StartBattle();
        world.Driver.Frames(25);
        // Only a gold store that holds something will do: with nothing to loot, half damage would
        // leave the counter at 0 and the checks would say nothing.
        var store = map
            .defendersBuildingBehaviours.Select(view => view.building!)
            .First(b => b.GetProductionType() == ProductionType.Gold && b.GetTotalLootable() > 0);
        Assert.Equal("Loot taken:", BattleHudWorld.Shown(hud.LeftToLootLabel));
        store.ReceiveDamages(store.GetMaxHP() / 2, false);
        world.Driver.Frames(1);
        var taken = world.Defender.GetLootedGold();
        // The range shuts out both ends: at least one coin was taken and at least one is left, so
        // the bar's share lies strictly between 0 and 1.
        Assert.InRange(taken, 1, world.Defender.GetLootableGold() - 1);
        Assert.Equal(taken.ToString(), hud.GoldProgressBar!.Text);
        Assert.Equal((float)taken / world.Defender.GetLootableGold(), hud.GoldProgressBar.Value);

        // The store has already lost half, so a further blow of its full hit points fells it
        // however the halving was rounded.
        store.ReceiveDamages(store.GetMaxHP(), false);
        world.Driver.Frames(1);
        // The fallen store gives up all it held, and the bar rises with it.
        Assert.Equal(store.GetTotalLootable(), store.GetTotalLooted());
        Assert.Equal(world.Defender.GetLootedGold().ToString(), hud.GoldProgressBar.Text);
        Assert.True(hud.GoldProgressBar.Value > (float)taken / world.Defender.GetLootableGold());
    }

    [Fact]
    public void The_opponent_is_named_as_written_even_when_the_name_looks_like_a_text_key_or_a_colour()
    {
        const string name = "{Victory} $co [#ff0000]x";
        using var world = new BattleHudWorld(battle => battle.Defender!.pseudo = name);
        Assert.Equal(name, BattleHudWorld.Shown(world.Hud.OpponentNameLabel));
    }

    [Theory]
    [InlineData(0)]
    [InlineData(3)]
    [InlineData(5000)]
    public void A_defeat_is_shown_to_cost_no_more_crowns_than_the_raider_has(int crowns)
    {
        using var world = new BattleHudWorld(battle =>
        {
            // The crowns are taken down to zero first, so that the raider holds exactly the number
            // the case gives.
            battle.Attacker!.RemoveCrowns(battle.Attacker.GetCrowns());
            battle.Attacker.AddCrowns(crowns);
        });
        var table = world.Battle.GetCrownsIfDefenderWins();
        // Guards the cases themselves: unless a defeat costs more than 3, the raider with 3 crowns
        // would not be capped and the test would pass without proving it.
        Assert.True(table > 3, "the rival's table costs a defeat more crowns than the poorer raiders hold");

        var shown = BattleHudWorld.Shown(world.Hud.DefeatPoints);
        // The space after the number stops a longer one from matching: looking for "-3" alone
        // would also accept "-30". The cases expect 0, 3 and, for the raider with 5000, the
        // smaller of that and the table's figure.
        Assert.Contains("-" + Math.Min(crowns, table) + " ", shown, StringComparison.Ordinal);
    }

    [Fact]
    public void A_replay_names_the_attacker_as_written_and_offers_speed_but_no_next_opponent()
    {
        using var world = new BattleHudWorld(battle => battle.isReplay = true);
        var hud = world.Hud;

        Assert.Equal("Attack from\nRaider", BattleHudWorld.Shown(hud.OpponentNameLabel));
        Assert.False(hud.NextButton!.GameObject.ActiveSelf);
        Assert.True(hud.ReplayButton!.GameObject.ActiveSelf);
        Assert.False(hud.GoldProgressBar!.GameObject.ActiveSelf);
    }

    [Fact]
    public void Replay_speed_goes_two_four_then_back_to_one()
    {
        using var world = new BattleHudWorld(battle => battle.isReplay = true);
        var hud = world.Hud;
        var seen = new List<string>();
        for (var press = 0; press < 4; press++)
        {
            // Text and clock are joined into one string, so a button that shows a different speed
            // from the one running fails. The fourth press proves that the cycle starts again
            // after x1.
            hud.FastForwardReplay();
            seen.Add(hud.ReplayButton!.Text + "@" + world.Driver.Engine.Time.TimeScale);
        }
        Assert.Equal(["x2@2", "x4@4", "x1@1", "x2@2"], seen);

        // The end of the replay puts the speed back to one, and the button says so.
        hud.FastForwardReplay();
        // The fifth press has just taken the speed from two to four, so the return to one is a
        // real change. The razing star then ends the replay.
        world.Battle.ReleaseTroop(TroopStats.TROOP_TYPE_WARRIOR, WorldStats.MapToScreen(0, 0, 1));
        world.Battle.increaseFrameNumber();
        world.Battle.star100PercentEarned = true;
        world.Driver.Frames(1);
        Assert.Equal("x1@1", hud.ReplayButton!.Text + "@" + world.Driver.Engine.Time.TimeScale);
    }

    /// <summary>
    /// The last frame is 100 and one more is allowed: frame 101 still plays and 102 is over. At
    /// frame 10 the razing star ends the replay at once, but having played all moves does so only
    /// when the one warrior is dead as well.
    /// </summary>
    [Theory]
    [InlineData(0, 100, false, false, false, false)]
    [InlineData(101, 100, false, false, false, false)]
    [InlineData(102, 100, false, false, false, true)]
    [InlineData(10, 100, true, false, false, true)]
    [InlineData(10, 100, false, true, false, false)]
    [InlineData(10, 100, false, true, true, true)]
    public void A_replay_ends_past_its_last_frame_plus_one_on_the_razing_star_or_once_all_moves_ran_and_no_one_is_left(
        long frame,
        long end,
        bool razed,
        bool allMoves,
        bool fallen,
        bool over
    )
    {
        using var world = new BattleHudWorld();
        var battle = world.Battle;
        // At frame 0 no warrior is released and troop stays null, so a case that sets fallen needs
        // a frame above 0.
        var troop =
            frame > 0 ? battle.ReleaseTroop(TroopStats.TROOP_TYPE_WARRIOR, WorldStats.MapToScreen(0, 0, 1)) : null;
        for (var i = 0; i < frame; i++)
            battle.increaseFrameNumber();
        if (fallen)
            troop!.ReceiveDamages(troop.GetMaxHP() * 10, false);
        battle.clientEndBattleFrame = end;
        battle.star100PercentEarned = razed;
        Assert.Equal(over, AttackUIManager.IsReplayOver(battle, allMoves));
    }

    // The question says the battle ends now with what was taken so far: while it stands nothing fights on, a no
    // lets the fight go on at its pace, and a yes ends the battle on the frame it was asked at.
    [Fact]
    public void The_fight_holds_still_while_the_player_is_asked_whether_to_end_it()
    {
        using var world = new BattleHudWorld();
        var (hud, battle, driver) = (world.Hud, world.Battle, world.Driver);
        world.AfterIntro();
        LandAWarrior(battle);
        driver.Seconds(1);
        var popup = GenericPopupBehaviour.GetPopup<ConfirmationPopupBehaviour>(ConfirmationPopupBehaviour.PopupName)!;

        hud.ConfirmFinishBattle();
        // The battle's own frame count is the measure of a held fight: two seconds of driving must
        // not add a single frame to it.
        var asked = battle.GetCurrentFrameNumber();
        driver.Seconds(2);
        Assert.True(popup.isVisible);
        Assert.Equal(asked, battle.GetCurrentFrameNumber());

        driver.Click(popup.CancelButton!.GameObject);
        driver.Seconds(1);
        Assert.False(hud.IsFightHeld);
        Assert.Equal(1f, driver.Engine.Time.TimeScale);
        Assert.True(battle.GetCurrentFrameNumber() > asked);

        hud.ConfirmFinishBattle();
        // The frame is read again because the fight went on after the no; the end frame below has
        // to match this second question.
        asked = battle.GetCurrentFrameNumber();
        driver.Seconds(2);
        driver.Click(popup.OKButton!.GameObject);
        Assert.Equal(BattleContext.BattleState.Finished, battle.State);
        Assert.Equal(asked, (long)battle.clientEndBattleFrame);
        Assert.Equal(1f, driver.Engine.Time.TimeScale);
    }

    [Fact]
    public void A_battle_whose_time_runs_out_during_the_question_takes_the_question_away_and_goes_on_to_its_result()
    {
        using var world = AskedWhetherToEnd();
        var (hud, battle, driver) = (world.Hud, world.Battle, world.Driver);

        // Ending the battle directly stands for its time running out; the frames after it let the
        // HUD notice and take the question away.
        battle.FinishBattle();
        driver.Frames(2);

        var popup = GenericPopupBehaviour.GetPopup<ConfirmationPopupBehaviour>(ConfirmationPopupBehaviour.PopupName)!;
        Assert.False(popup.isVisible);
        Assert.False(hud.IsFightHeld);
        Assert.Equal(1f, driver.Engine.Time.TimeScale);
    }

    // The game put away or the connection lost during the question leaves the battle scene: the stopped clock stays
    // with the battle, or the loading screen that follows would wait for ever.
    [Fact]
    public void A_battle_left_during_the_question_takes_no_stopped_clock_into_the_next_scene()
    {
        using var world = AskedWhetherToEnd();
        var driver = world.Driver;
        // The clock must really stand still here, otherwise finding it at one after the scene
        // change would prove nothing.
        Assert.Equal(0f, driver.Engine.Time.TimeScale);

        driver.Engine.LoadScene(GameManager.LOADING_SCENE);
        driver.Frames(3);
        Assert.Equal(1f, driver.Engine.Time.TimeScale);
    }

    // A battle under way, a warrior landed, with the question whether to end it standing.
    private static BattleHudWorld AskedWhetherToEnd()
    {
        // The world is handed over open: the caller has to dispose it, as both tests do with
        // using.
        var world = new BattleHudWorld();
        world.AfterIntro();
        LandAWarrior(world.Battle);
        world.Driver.Frames(2);
        world.Hud.ConfirmFinishBattle();
        world.Driver.Frames(2);
        return world;
    }

    // The razing star can find no sequence to fly it in (one is still playing, or the held finger is releasing):
    // its slot lights all the same once no sequence is flying a star, and not before.
    [Fact]
    public void Stars_earned_with_no_sequence_to_fly_them_in_light_their_slots_once_none_is_playing()
    {
        using var world = new BattleHudWorld();
        world.AfterIntro();
        var map = ImportantObjectHolder.AttackMap!;
        // Reads the three slots afresh at each call, in the order Star1 to Star3, so the same
        // function serves before and after the sequence.
        bool[] Lit() =>
            [.. Enumerable.Range(1, 3).Select(i => world.Hud.StarEarnedPanel!.FindChild("Star" + i)!.ActiveSelf)];

        // The sequence is marked as playing before the stars are earned; the other way round, a
        // frame between the two could light the slots at once.
        map.playingSequence = true;
        world.Battle.star50PercentEarned = world.Battle.starTownhallEarned = world.Battle.star100PercentEarned = true;
        world.Driver.Frames(2);
        Assert.Equal([false, false, false], Lit());

        map.playingSequence = false;
        world.Driver.Frames(1);
        Assert.Equal([true, true, true], Lit());
    }

    // A stored raid arrives with the stars it earned; its replay earns them again as it plays, so before its first
    // drop none is lit.
    [Fact]
    public void A_replay_lights_no_star_of_its_record_before_its_playback_earns_it()
    {
        using var world = new BattleHudWorld(battle =>
        {
            battle.isReplay = true;
            battle.star50PercentEarned = battle.starTownhallEarned = battle.star100PercentEarned = true;
        });
        world.AfterIntro();
        // Makes sure the playback is under way, so the slots are not dark merely because nothing
        // has run yet.
        Assert.True(ImportantObjectHolder.AttackMap!.PlaybackStarted);
        Assert.All(
            Enumerable.Range(1, 3),
            i => Assert.False(world.Hud.StarEarnedPanel!.FindChild("Star" + i)!.ActiveSelf, "star " + i + " is lit")
        );
    }

    // A warrior on the first open ground of the map's edge, which starts the battle.
    private static void LandAWarrior(BattleContext battle)
    {
        // Walks along row 1 and stops at the first cell that accepts the warrior, so exactly one
        // lands whatever stands on the edge. If no cell accepts him the test fails here, and not
        // later with a misleading message.
        for (var x = 1; x < Player.MAP_SIZE - 1; x++)
        {
            var cell = WorldStats.MapToScreen(x, 1, 1);
            if (ImportantObjectHolder.AttackMap!.ReleaseTroopAtMapPosition(TroopStats.TROOP_TYPE_WARRIOR, cell))
                return;
        }
        Assert.Fail("no open ground on the map's edge");
    }

    [Fact]
    public void Leaving_twice_tells_the_defences_once()
    {
        using var world = new BattleHudWorld();
        var told = 0;
        // The event is static, so the handler counts exits from whichever HUD raises it; the
        // counter is local and starts at zero for this test.
        AttackUIManager.OnEndBattleExitEvent += () => told++;

        world.Hud.LeaveBattle();
        world.Hud.LeaveBattle();

        Assert.Equal(1, told);
    }

    [Fact]
    public void The_next_opponent_is_paid_before_the_search_and_exactly_the_price_leaves_nothing()
    {
        using var world = new BattleHudWorld();
        var player = world.Attacker;
        var price = WorldStats.GetPriceForNextOpponent(player.GetTownhallLevel());
        // Spends everything but the price, which puts the raider on the exact limit: a check for
        // more gold than the price, instead of at least the price, would turn him away.
        player.SpendCurrency(ProductionType.Gold, player.GetGold() - price, true);
        Assert.Equal(price, player.GetGold());

        world.Hud.NextBattle();

        Assert.Equal(0, player.GetGold());
        Assert.Equal(1, player.ConsecutiveNextBattles);
        // The battle being left ends as Canceled and not as Finished, since no troop was landed in
        // it.
        Assert.Equal(BattleContext.BattleState.Canceled, world.Battle.State);
    }

    [Fact]
    public void Without_the_gold_for_the_next_opponent_the_battle_goes_on()
    {
        using var world = new BattleHudWorld();
        var player = world.Attacker;
        player.SpendCurrency(ProductionType.Gold, player.GetGold(), true);

        world.Hud.NextBattle();
        world.Driver.Frames(1);

        // A refused search must leave no trace: the battle is still being scouted and the count of
        // skipped opponents has not moved.
        Assert.Equal(BattleContext.BattleState.Scooting, world.Battle.State);
        Assert.Equal(0, player.ConsecutiveNextBattles);
        Assert.True(world.Driver.Shows("Not enough gold!"));
    }

    [Fact]
    public void A_rich_raider_can_win_at_most_three_crowns_from_a_poorer_village()
    {
        using var world = new BattleHudWorld(battle =>
        {
            // The counts recorded at the battle's start are overwritten, as the stakes are worked
            // out from those. The two sides are a single crown apart, so the limit of three holds
            // without a wide gap between them.
            battle.attackerCrownsAtStartOfBattle.Set(25001);
            battle.defenderCrownsAtStartOfBattle.Set(25000);
        });
        Assert.Equal(3, world.Hud.GetCrownsToWin());
    }

    /// <summary>
    /// The share is cut off and not rounded: 0.999 reads 99%, so a village with something still
    /// standing is not announced as wholly destroyed.
    /// </summary>
    [Theory]
    [InlineData(0.999f, "99%")]
    [InlineData(0.5f, "50%")]
    [InlineData(0f, "0%")]
    public void Destruction_shows_the_whole_percent(float destroyed, string shown) =>
        Assert.Equal(shown, AttackUIManager.DamageText(destroyed));

    [Fact]
    public void The_last_half_minute_swings_the_timer_between_white_and_red_each_second()
    {
        var white = Color.White;
        // On an even second green and blue fall by the time passed, 1 - 0.25 = 0.75, and on an odd
        // one they rise. Both ends are held: 0.75 + 0.5 stops at 1, and 0.1 - 0.5 stops at 0. Red
        // stays at 1 throughout, so the colour swings only between white and red.
        var fading = AttackUIManager.BlinkStep(white, 30, 0.25f);
        Assert.Equal(new Color(1f, 0.75f, 0.75f, 1f), fading);
        var back = AttackUIManager.BlinkStep(fading, 29, 0.5f);
        Assert.Equal(white, back);
        Assert.Equal(0f, AttackUIManager.BlinkStep(new Color(1f, 0.1f, 0.1f, 1f), 28, 0.5f).G);
    }

    [Fact]
    public void The_price_of_the_next_opponent_reads_red_when_it_cannot_be_paid()
    {
        using var world = new VillageWorld(openConsole: false);
        var price = WorldStats.GetPriceForNextOpponent(10);
        // Gold equal to the price still counts as affordable; one coin less turns the text to the
        // colour for too expensive.
        Assert.StartsWith(AttackUIManager.Affordable, AttackUIManager.NextOpponentPriceText(10, price));
        Assert.StartsWith(AttackUIManager.TooExpensive, AttackUIManager.NextOpponentPriceText(10, price - 1));
    }
}

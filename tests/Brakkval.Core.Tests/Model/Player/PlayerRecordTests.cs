/*
 * Checks the text form of a player: what SerializeToStringV01 writes, what FromStringV01 reads
 * back, and how short, old, damaged or inconsistent texts are settled. Texts come from a village
 * built and serialized here, from VillageText with a hand-written tail, or from a literal string.
 * Fields are separated by '|' and found by position, so several tests check a late field to show
 * that an earlier one did not shift the rest. The fixture supplies the clock and a host that
 * records requests, while CoreServices.Log is static and is replaced before the reading whose
 * messages are checked. Tests of one xUnit collection do not run side by side, which keeps that
 * shared state from mixing.
 */
using CsCheck;
using Qx.Foundation;
using Qx.Model;
using Qx.Tests.Foundation;
using static Qx.Tests.Model.Player.VillageFixture;

namespace Qx.Tests.Model.Player;

[Collection(SharedServicesCollection.Name)]
public sealed class PlayerRecordTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test, so every test starts with its own
    /// fixture and Dispose ends it afterwards.
    /// </summary>
    private readonly VillageFixture world = new();

    public void Dispose() => world.Dispose();

    /// <summary>
    /// Turns a refused text (null) into an exception that quotes it, so a test fails at the reading
    /// and not later on a null player. Tests that expect or allow a refusal call FromStringV01
    /// directly.
    /// </summary>
    private static Qx.Model.Player Read(string text) =>
        Qx.Model.Player.FromStringV01(text, false) ?? throw new InvalidOperationException("Unreadable: " + text);

    [Fact]
    public void A_village_written_and_read_back_writes_the_same_text()
    {
        // Each entry is x, y and a cell text; the third argument of Building comes back as the
        // quantity and the fourth is the building's id.
        var player = Village(
            (10, 10, Building(TownHall, 1, 700, 1)),
            (20, 5, Building(GoldStorage, 2, 1500, 2)),
            (0, 30, Building(Boat, 1, 0, 3))
        );
        player.pseudo = "Sigrun";
        player.tutorialStep = -1;
        player.mapType = 1;
        player.ignoredOnChat.Add("Grimr");
        player.NewsVersion = "7";
        player.NewsSeen.AddRange([3, 5]);
        player.SetOneTimeEventAsUsed(12);
        player.BonusCurrent = 2;
        player.BonusTimestampInMiliseconds = world.Clock.NowMilliseconds;
        player.currentEventIDTimestamp = new DateTime(2024, 1, 2, 3, 4, 5);
        player.lastParticipatedSeasonID = 40;
        player.wallBreakerSpecialTarget = true;
        player.timeInChat = true;
        player.opaqueRecordFlag = true;

        var text = player.SerializeToStringV01();
        var again = Read(text);

        // Equal texts alone would also pass if a field were left out of both writings, so the
        // values below are checked one by one as well.
        Assert.Equal(text, again.SerializeToStringV01());
        Assert.Equal("Sigrun", again.pseudo);
        Assert.Equal(1500, again.map![20, 5]!.GetQuantity());
        Assert.Equal(["Grimr"], again.ignoredOnChat);
        Assert.Equal([3, 5], again.NewsSeen);
        Assert.True(again.HaveOneTimeEventBeenUsed(12));
        Assert.Equal(40, (int)again.lastParticipatedSeasonID);
        Assert.True(again.opaqueRecordFlag);
    }

    [Fact]
    public void Generated_owner_values_survive_a_write_and_a_read()
    {
        // Only letters and digits, because separators are replaced on writing and would not come
        // back equal. Length 0 is included, so an empty name must survive too.
        var names = Gen.String[Gen.Char.AlphaNumeric, 0, 12];
        // The step range starts at -2 so that negative tutorial steps are covered along with
        // ordinary ones.
        Gen.Select(Gen.Int[-2, 500], Gen.Int[0, 1_000_000], names, Gen.Int[0, 3], Gen.Bool)
            .Sample(
                (step, gems, name, league, chat) =>
                {
                    var player = Village();
                    player.tutorialStep = step;
                    player.hardCurrency.Set(gems);
                    player.pseudo = name;
                    player.clientLeagueType = league;
                    player.timeInChat = chat;
                    var again = Read(player.SerializeToStringV01());
                    Assert.Equal(
                        (step, gems, name, league, chat),
                        (
                            again.tutorialStep,
                            again.hardCurrency.Get(),
                            again.pseudo,
                            (int)again.clientLeagueType,
                            again.timeInChat
                        )
                    );
                },
                iter: 50
            );
    }

    [Fact]
    public void Separators_in_names_and_news_are_replaced_and_empty_muted_names_skipped_so_the_save_loads()
    {
        var player = Village((10, 10, Building(TownHall, 1, 0, 1)));
        // An unreplaced '|' would add a field and shift everything after it. Each separator
        // becomes one '0', so the name keeps its length.
        player.pseudo = "Ivar|the#Boneless";
        // Three muted names go in and two come back: the empty one is dropped and "Ulf|" becomes
        // "Ulf0".
        player.ignoredOnChat.AddRange(["", "Ulf|", "Bjorn"]);
        player.NewsVersion = "v|2";
        player.tutorialStep = -1;

        var again = Read(player.SerializeToStringV01());

        Assert.Equal("Ivar0the0Boneless", again.pseudo);
        Assert.Equal(["Ulf0", "Bjorn"], again.ignoredOnChat);
        Assert.Equal("v02", again.NewsVersion);
        // The step is stored behind the map, so this value and the town hall below show that
        // neither part was shifted by the names.
        Assert.Equal(-1, again.tutorialStep);
        Assert.Equal(TownHall, again.map![10, 10]!.GetTypeId());
    }

    [Fact]
    public void A_text_ending_right_after_the_map_gives_the_defaults()
    {
        // Without a tail the text stops at its last cell, and every value checked below has to
        // come from a default.
        var player = Read(VillageText([]));

        Assert.Equal(0, player.tutorialStep);
        Assert.Equal(0, player.honorXp!.Get());
        // The honour level starts at 1 although the honour points start at 0.
        Assert.Equal(1, player.honorLevel!.Get());
        Assert.Equal("", player.PopupHelpSeen!.ToString());
        // The tree time defaults to the current clock, unlike the bonus time below, which stays 0.
        Assert.Equal(world.Clock.NowMilliseconds, (long)player.treeTimestamp);
        Assert.Equal(0, (int)player.lastParticipatedSeasonID);
        Assert.Equal(0, (int)player.rewardLeagueRank);
        Assert.Equal(0L, (long)player.BonusTimestampInMiliseconds);
    }

    [Fact]
    public void A_single_field_after_the_map_is_taken_as_the_news_version_since_nothing_follows_it()
    {
        // Alone, "5" goes to the news version and the step keeps its default 0. With "5|8" the
        // same "5" is the step and "8" the news version.
        var alone = Read(VillageText([], tail: "5"));
        var followed = Read(VillageText([], tail: "5|8"));

        Assert.Equal((0, "5"), (alone.tutorialStep, alone.NewsVersion));
        Assert.Equal((5, "8"), (followed.tutorialStep, followed.NewsVersion));
    }

    [Fact]
    public void The_destroyed_buildings_list_names_each_destroyed_building_once_and_skips_unknown_ids()
    {
        var player = Village(
            (10, 10, Building(TownHall, 1, 0, 1)),
            (20, 5, Building(GoldStorage, 1, 100, 2)),
            (0, 30, Building(Boat, 1, 0, 3))
        );
        // With nothing destroyed the list is an empty string, with no count and no separator.
        Assert.Equal("", player.SerializeDamagedBuildingsString());

        // Id 99 is on no cell and is passed over; the ids on either side of it must still take
        // effect.
        player.DeserializeDamagedBuildingsString("3|99|2");

        Assert.Equal(
            [true, true, false],
            new[] { player.map![20, 5]!, player.map[0, 30]!, player.map[10, 10]! }.Select(b => b.IsDestroyed())
        );
        // Sorted before comparing, so the test fixes which ids are listed but not their order.
        Assert.Equal(["2", "3"], player.SerializeDamagedBuildingsString().Split('|').Order());
    }

    [Theory]
    [InlineData(40, 1)]
    [InlineData(41, 0)]
    public void An_older_smaller_map_is_centred(int width, int offset)
    {
        // Only the first cell holds a building, so where the wall ends up shows directly how far
        // the old map was moved.
        var cells = new List<string>();
        for (var i = 0; i < width * width; i++)
            cells.Add(i == 0 ? Building(Wall, 1, 0, 5) : "-1");
        // Eight head fields, then the map's own version, width and height, then the cells. The
        // text ends there, so the tail takes its defaults.
        var text = $"V0.32|77|Old|0|0|1|0|0|V0.21|{width}|{width}|" + string.Join('|', cells);

        var player = Read(text);

        // The offset is half the missing width, rounded down: (42 - 40) / 2 = 1 and (42 - 41) / 2
        // = 0.
        Assert.Equal(Wall, player.map![offset, offset]!.GetTypeId());
        // The far corner lies outside the old map in both cases, since width 40 fills 1 to 40 and
        // width 41 fills 0 to 40. It must hold an empty building of type -1, not null.
        Assert.Equal(-1, player.map[41, 41]!.GetTypeId());
    }

    [Fact]
    public void A_player_without_a_map_writes_no_cells_and_reads_back_empty()
    {
        var player = Village();
        player.map = null;

        var text = player.SerializeToStringV01();

        // A missing map is written as size 0 by 0 with no cells, and reading that gives a full 42
        // by 42 map of empty cells instead of null.
        Assert.Contains("|V0.21|0|0|", text);
        var again = Read(text);
        Assert.Equal(42, again.map!.GetLength(0));
        Assert.Equal(-1, again.map[3, 3]!.GetTypeId());
    }

    [Fact]
    public void Old_defence_logs_are_handed_to_the_server_only_from_the_local_players_text()
    {
        // The third tail field counts the log entries that follow, here two. The 7 behind them is
        // the last building id, which is read correctly only if both entries were consumed.
        var text = VillageText([], tail: "0|1|2|rec-a|rec-b|0|7||0");
        world.Host.LocalPlayerId = 77;

        var player = Read(text);

        // Both entries travel in one request, joined by '|'.
        Assert.Equal(["rsv rec-a|rec-b"], world.Host.Sent);
        Assert.Equal(7, (int)player.lastBuildingID);

        world.Host.LocalPlayerId = 12;
        // Sent keeps growing over the test, so the first request has to be removed before the
        // second reading can be shown to send nothing.
        world.Host.Sent.Clear();
        Read(text);
        Assert.Empty(world.Host.Sent);
    }

    [Fact]
    public void A_stored_news_cooldown_is_not_restored()
    {
        var player = Village();
        player.SetNewsCooldown(5);
        // Confirms that the cooldown is running before the save; otherwise the check after reading
        // would prove nothing.
        Assert.True(player.IsChangelogOnCooldown());

        var again = Read(player.SerializeToStringV01());

        Assert.False(again.IsChangelogOnCooldown());
        Assert.Equal(0, again.NewsTimestampInMinutes);
    }

    [Fact]
    public void A_last_building_id_below_the_highest_on_the_map_is_raised_and_logged()
    {
        var log = new RecordingLog();
        // The log has to be in place before Read, because the correction is reported during
        // reading.
        CoreServices.Log = log;

        // The fifth tail field claims 3 as the last building id while the map holds id 40, so the
        // larger value wins.
        var player = Read(VillageText([(5, 5, Building(Wall, 1, 0, 40))], tail: "0|0|0|0|3|"));

        Assert.Equal(40, (int)player.lastBuildingID);
        Assert.Contains("Last building id corrected", log.Warnings);
    }

    [Fact]
    public void A_building_id_past_the_limit_is_renumbered_only_when_the_text_holds_heroes()
    {
        var log = new RecordingLog();
        CoreServices.Log = log;
        // Id 9 is ordinary and matches the last id given in both tails, while 1,000,000 is past
        // the limit.
        var cells = new[] { (5, 5, Building(Wall, 1, 0, 9)), (6, 6, Building(Wall, 1, 0, 1_000_000)) };

        var withoutHeroes = Read(VillageText(cells, tail: "0|0|0|0|9|"));
        var withHeroes = Read(VillageText(cells, tail: "0|0|0|0|9||0|0|0|1||0|0|0"));

        Assert.Equal(1_000_000, withoutHeroes.map![6, 6]!.ID);
        // The new id is the last valid one plus one, 9 + 1 = 10, and the last building id moves up
        // with it.
        Assert.Equal(10, withHeroes.map![6, 6]!.ID);
        Assert.Equal(10, (int)withHeroes.lastBuildingID);
        // The two readings log the warning twice in total, although only the text with heroes has
        // its building renumbered.
        Assert.Equal(2, log.Warnings.Count(w => w == "Last building id limit breached"));
    }

    [Fact]
    public void A_template_count_that_does_not_parse_gives_no_templates_and_reading_goes_on()
    {
        var player = Village();
        var fields = player.SerializeToStringV01().Split('|');
        // From the end: total, help, quest time, quest count, opaque flag, template count.
        fields[^6] = "x";
        // A distinctive help value near the end: it comes back only if the unreadable count took
        // up one field and the rest stayed aligned.
        fields[^2] = "11";

        var again = Read(string.Join('|', fields));

        Assert.Equal("11", again.PopupHelpSeen!.ToString());
    }

    [Fact]
    public void More_hero_seen_flags_than_hero_types_are_read_past()
    {
        // Index of the field that counts the seen flags: 8 head fields and 3 for the map version
        // and size, then 42 * 42 = 1764 cells, then 17 tail fields, which makes 1792. The check
        // for "13" below fails first if the layout changes.
        const int seenCount = 11 + 42 * 42 + 17;
        var fields = new List<string>(Village().SerializeToStringV01().Split('|'));
        Assert.Equal("13", fields[seenCount]);
        fields[seenCount] = "15";
        fields[seenCount + 1] = "1";
        // The 13 flags stand at seenCount + 1 to + 13, so the two extra ones go in at + 14 and +
        // 15. The field that used to follow the flags moves to + 16, where it is set to "1".
        fields.InsertRange(seenCount + 14, ["1", "1"]);
        fields[seenCount + 16] = "1";

        var player = Read(string.Join('|', fields));

        // The array keeps its 13 places; flags 14 and 15 are consumed without being stored, so the
        // wall breaker flag is still read from its own field.
        Assert.Equal(13, player.heroesAlreadySeen!.Length);
        Assert.True(player.heroesAlreadySeen[0]);
        Assert.True(player.wallBreakerSpecialTarget);
    }

    [Fact]
    public void Cut_or_mutated_texts_are_refused_or_read_but_never_throw()
    {
        var text = Village((10, 10, Building(TownHall, 1, 700, 1)), (0, 30, Building(Boat, 1, 0, 3)))
            .SerializeToStringV01();
        // Half the edits fall on the head and tail fields, where most of the record's own rules live.
        var tailStart = text.Length - 400;
        var position = Gen.OneOf(Gen.Int[0, text.Length - 1], Gen.Int[0, 60], Gen.Int[tailStart, text.Length - 1]);
        // The range from '#' to 'z' leaves out '|', so a replacement can destroy a separator but
        // never add one.
        Gen.Select(position, Gen.Int[0, 2], Gen.Char['#', 'z'])
            .Sample(
                (at, edit, c) =>
                {
                    // Edit 0 cuts the text at the position, 1 drops one character and 2 replaces
                    // one. The position never exceeds the last index, so Remove stays in range.
                    var mutated = edit switch
                    {
                        0 => text[..at],
                        1 => text.Remove(at, 1),
                        _ => text.Remove(at, 1).Insert(at, c.ToString()),
                    };
                    var player = Qx.Model.Player.FromStringV01(mutated, true);
                    // Whatever was accepted is written again, since a bad value taken in silently
                    // might only throw there. A null player is an allowed outcome.
                    player?.SerializeToStringV01();
                },
                iter: 600
            );
    }

    /// <summary>
    /// A size with a zero or negative side asks for no cells and is readable. Two billion by two
    /// billion asks for 4 * 10^18 cells, far beyond int and the fields present, and is refused.
    /// </summary>
    [Theory]
    [InlineData("2000000000|0", true)]
    [InlineData("2000000000|2000000000", false)]
    [InlineData("-7|3", true)]
    public void A_mutated_map_size_is_settled_at_once(string size, bool readable)
    {
        var player = Qx.Model.Player.FromStringV01($"V0.32|1|Odd|0|0|1|0|0|V0.21|{size}|0|0", false);

        Assert.Equal(readable, player is not null);
    }

    [Fact]
    public void A_text_too_short_for_its_head_is_refused_and_logged()
    {
        var log = new RecordingLog();
        CoreServices.Log = log;

        // Three fields cannot fill the head, so the result is null with exactly one logged error,
        // not an exception.
        Assert.Null(Qx.Model.Player.FromStringV01("V0.32|1|x", true));
        Assert.Single(log.Errors);
    }
}

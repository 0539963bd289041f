/*
 * Checks the text forms of battle data that is stored outside the battle itself: moves,
 * defence-log entries, restrictions and regained troops. Fixed samples pin the exact order and
 * format of the fields, and generated values check that writing, reading and writing again gives
 * the same text. Bad input is expected to raise RecordFormatException, while fields that may be
 * missing keep their defaults. No world fixture is needed, as the records are built directly.
 */
using System.Text;
using CsCheck;
using Qx.Model;

namespace Qx.Tests.Battle;

/// <summary>Moves, defence-log entries, restrictions and regained troops as the server stores them.</summary>
public sealed class BattleRecordTests
{
    private static string Text(Move move)
    {
        var output = new StringBuilder();
        move.SerializeToStringV02(output);
        return output.ToString();
    }

    [Fact]
    public void A_spawn_is_written_with_seven_digit_floats_and_read_back()
    {
        var move = new Move(-512.25f, 130.5f, 42) { moveType = Move.MoveType.SpawnTroop, troopType = 3 };
        // The order is move type, troop type, x, y, frame, and the killed unit's id, which is -1
        // when unset.
        Assert.Equal("0%3%-512.25%130.5%42%-1", Text(move));
        // Floats keep seven significant digits, so 1234567.8 becomes 1234568, and small values
        // switch to exponent form.
        Assert.Equal("2%0%1.5E-05%1234568%7%-1", Text(new Move(0.000015f, 1234567.8f, 7)));
        // The frame 9999999999 is too large for an int, and the older version must still read the
        // move, with its type and killed id intact. The V0.2 text below has five fields instead of
        // six and is refused.
        var read = Move.FromString("4%3%0%0%9999999999%12", "V0.1");
        Assert.Equal((Move.MoveType.KillTroop, 12), (read.moveType, read.killID));
        Assert.Throws<Qx.Foundation.RecordFormatException>(() => Move.FromString("0%3%1%2%5", "V0.2"));
    }

    [Fact]
    public void Moves_round_trip_through_their_text()
    {
        Gen.Select(Gen.Int[0, 5], Gen.Int, Gen.Float, Gen.Float, Gen.Int, Gen.Int)
            .Where(m => float.IsFinite(m.Item3) && float.IsFinite(m.Item4))
            .Sample(m =>
            {
                var move = new Move
                {
                    moveType = (Move.MoveType)m.Item1,
                    troopType = m.Item2,
                    screenPositionX = RecordFloat.ThroughRecord(m.Item3),
                    screenPositionY = RecordFloat.ThroughRecord(m.Item4),
                    framePlayed = m.Item5,
                    killID = m.Item6,
                };
                Assert.Equal(Text(move), Text(Move.FromString(Text(move), "V0.2")));
            });
    }

    [Fact]
    public void Sorting_for_a_replay_goes_by_frame_and_keeps_the_order_within_a_frame()
    {
        // Two moves share frame 5 with a move of frame 6 between them. The sort must bring them
        // together without swapping them, which List.Sort alone does not promise for equal keys.
        var a = new Move(1, 1, 5);
        var destroy = new Move(2, 2, 6);
        var b = new Move(3, 3, 5);
        var moves = new List<Move> { a, destroy, b };
        Move.SortForReplay(moves);
        Assert.Equal([a, b, destroy], moves);
        // A null move sorts before a real one, and two nulls count as equal.
        Assert.True(Move.Comparator(null, a) < 0);
        Assert.Equal(0, Move.Comparator(null, null));
    }

    /// <summary>
    /// The constructor's order is not the text's order: the opponent's id 44 is the second argument
    /// but the tenth field. Mostly different values make a swapped pair of fields visible.
    /// </summary>
    private static Replay SampleEntry() =>
        new(
            98765432109L,
            44,
            true,
            1_700_000_000_000L,
            1200,
            800,
            15,
            2,
            "Bjorn",
            -12,
            "V1.4",
            3,
            2100,
            67,
            18,
            Replay.ReplayType.GuildBattle,
            "Ravens",
            7,
            30
        )
        {
            seen = true,
            replayAvailable = true,
        };

    private static string Text(Replay entry)
    {
        var output = new StringBuilder();
        entry.SerializeToStringV01(output);
        return output.ToString();
    }

    [Fact]
    public void A_defence_log_entry_is_written_field_by_field_and_read_back_equal()
    {
        string text = Text(SampleEntry());
        Assert.Equal(
            "98765432109:1700000000000:1200:800:1:2:Bjorn:-12:1:44:0:V1.4:3:2100:67:15:18:2:1:Ravens:7:30:",
            text
        );
        Assert.Equal(text, Text(Replay.FromStringV01(text)));
    }

    [Fact]
    public void Defence_log_entries_round_trip()
    {
        // The names are drawn from letters, digits and spaces, without the colon that separates
        // the fields.
        Gen.Select(Gen.Long, Gen.Int, Gen.Bool, Gen.Int[0, 3], Gen.String["abcXYZ 09"], Gen.Int[0, 2])
            .Sample(e =>
            {
                var entry = new Replay(
                    e.Item1,
                    e.Item2,
                    e.Item3,
                    e.Item1 / 3,
                    1,
                    2,
                    3,
                    e.Item4,
                    e.Item5,
                    4,
                    "V1.2",
                    5,
                    6,
                    7,
                    8,
                    (Replay.ReplayType)e.Item6,
                    e.Item5,
                    9,
                    10
                );
                Assert.Equal(Text(entry), Text(Replay.FromStringV01(Text(entry))));
            });
    }

    [Fact]
    public void A_short_entry_keeps_its_defaults_and_availability_needs_the_text_one()
    {
        // Nine fields are the least an entry may have; opponent id and version then stay at 0 and
        // null. The eight-field text below is refused.
        var nine = Replay.FromStringV01("5:6:7:8:0:3:Ulf:9:1:");
        Assert.Equal((0, true, (string?)null), ((int)nine.opponentId, nine.won, nine.version));
        // Field 19 says whether a replay is available, and only the text 1 means yes, so the word
        // true reads as false here.
        var guild = Replay.FromStringV01("1:2:3:4:0:1:n:5:0:2:1:V1:1:1:1:1:1:2:true:g:1:1:");
        Assert.Equal(Replay.ReplayType.GuildBattle, guild.type);
        Assert.False(guild.replayAvailable);
        // A null text gives an entry with defaults, whereas a broken one throws.
        Assert.Equal(0L, (long)Replay.FromStringV01(null).battleId);
        Assert.Throws<Qx.Foundation.RecordFormatException>(() => Replay.FromStringV01("1:2:3:4:0:1:n:5"));
        Assert.Throws<Qx.Foundation.RecordFormatException>(() => Replay.FromStringV01("x:2:3:4:0:1:n:5:0:"));
    }

    [Fact]
    public void Restrictions_bar_what_their_text_names_and_refuse_a_bad_kind()
    {
        // Groups are split by # and their parts by *. The first part is the kind, 0 for troops, 1
        // for heroes and 2 for special attacks, and the ids follow.
        var restrictions = BattleRestrictions.FromString("0*3*7#1*2#2*5");
        Assert.True(restrictions.IsTroopBlocked(3) && restrictions.IsTroopBlocked(7));
        Assert.True(restrictions.IsHeroBlocked(2) && restrictions.IsSpecialAttackBlocked(5));
        // Asking about an unknown kind or the id -1 answers no, while an unknown kind inside a
        // text, such as 3 below, is an error.
        Assert.False(restrictions.IsRestricted(5, 3) || restrictions.IsRestricted(5, -1));
        Assert.True(BattleRestrictions.FromString("0*3#0*4").IsTroopBlocked(4));
        Assert.Throws<Qx.Foundation.RecordFormatException>(() => BattleRestrictions.FromString("3*1"));
        Assert.Throws<Qx.Foundation.RecordFormatException>(() => BattleRestrictions.FromString("0*a"));
        // The battle itself treats the type -1 as blocked even without restrictions, unlike
        // IsRestricted above.
        Assert.True(new BattleContext(0).IsTroopBlocked(-1));
    }

    [Fact]
    public void Regained_troops_are_written_in_order_and_a_repeated_type_refuses_the_text()
    {
        // Pairs are closed by a bar, the troop type standing before the dash. Type 3 appears twice
        // in the last text, which is refused rather than added up.
        var battle = new BattleContext(0) { regainedTroops = BattleContext.RegainedTroopsFromString("3-5|7-2|") };
        Assert.Equal("3-5|7-2|", battle.RegainedTroopsToString());
        Assert.Empty(BattleContext.RegainedTroopsFromString(""));
        Assert.Throws<Qx.Foundation.RecordFormatException>(() => BattleContext.RegainedTroopsFromString("3-5|3-1|"));
    }
}

/*
 * Runs a whole raid without a scene and checks that it is deterministic: release rules, frame
 * counting, random seeds, stars, loot, the text record and its replay. Raid() plays a fixed script
 * of drops and destructions, the record tests write it out and read it back, and the replay test
 * feeds the recorded moves into the battle read from that text. A unit must be released before
 * frames count, and seeds follow the release order, so the order of calls decides the outcome. The
 * last tests cover damaged or shortened texts and the host call that frees a guild quest node.
 */
using System.Numerics;
using CsCheck;
using Qx.Battle;
using Qx.Model;
using Qx.Tests.Model.Player;
using static Qx.Tests.Model.Player.VillageFixture;

namespace Qx.Tests.Battle;

/// <summary>A raid between two small villages of our own, stepped frame by frame, recorded and replayed.</summary>
[Collection(Qx.Tests.Foundation.SharedServicesCollection.Name)]
public sealed class BattleFlowTests : IDisposable
{
    private const int AttackerId = 5;
    private const long StartTicks = 638_000_000_000_000_000;
    private readonly VillageFixture world = new(
        tables: (
            "Stats/DefensiveScoreStats",
            "limits\t100\t200\t300\n10\t10\t8\t6\t4\t20\t3\n20\t1\t2\t3\t4\t5\t6\n-\t1\t2\t3\t4\t5\t6\n"
        )
    );

    public void Dispose() => world.Dispose();

    /// <summary>
    /// Two buildings make the star tests work out: losing one is exactly half the village, losing
    /// both is all of it. A third building that counts towards destruction would shift those
    /// results.
    /// </summary>
    private static Qx.Model.Player Defender() =>
        Village((10, 10, Building(TownHall, 1, 0, 1)), (20, 20, Building(GoldStorage, 1, 500, 2)));

    private static Qx.Model.Player Attacker(int warriors)
    {
        var attacker = Village((0, 10, Building(Boat, 1, 0, 1)));
        attacker.id = AttackerId;
        for (var i = 0; i < warriors; i++)
            attacker.StoreTroop(new Troop(Warrior), false);
        return attacker;
    }

    /// <summary>
    /// The start time is a constant rather than the clock's, so that the record test can look for
    /// the same ticks after reading.
    /// </summary>
    private static BattleContext NewBattle(int warriors = 3)
    {
        var battle = new BattleContext(StartTicks) { Defender = Defender() };
        battle.Attacker = Attacker(warriors);
        battle.GetAttackZoneMap();
        return battle;
    }

    private static Vector3 Cell(int x, int y) => WorldStats.MapToScreen(x, y, 1);

    /// <summary>
    /// Throws when nothing matches, so a broken village layout stops the test here and not later at
    /// a null building.
    /// </summary>
    private static Building BuildingOfType(BattleContext battle, int type)
    {
        foreach (var building in battle.Defender!.GetFullMapCache())
            if (building is not null && building.GetTypeId() == type)
                return building;
        throw new InvalidOperationException("No such building.");
    }

    /// <summary>Plays a raid: warriors at frames 0 and 5, the town hall falls at 20, the storage at 40.</summary>
    private static BattleContext Raid()
    {
        var battle = NewBattle();
        // This drop at frame 0 starts the frame counter; without it the loop below would leave the
        // counter at 0. The long fractions do not fit the seven digits of a recorded float, so the
        // replay matches only if the live unit already stands where the record will put it.
        Assert.NotNull(battle.ReleaseTroop(Warrior, Cell(0, 0) + new Vector3(0.123456789f, 0.987654321f, 0)));
        for (var frame = 1; frame <= 60; frame++)
        {
            // The counter moves before the scripted step, so a drop at loop step 5 is played at
            // frame 5, and the battle ends at frame 60.
            battle.increaseFrameNumber();
            if (frame == 5)
                Assert.NotNull(battle.ReleaseTroop(Warrior, Cell(1, 40)));
            if (frame == 20)
                Destroy(battle, BuildingOfType(battle, TownHall));
            if (frame == 40)
                Destroy(battle, BuildingOfType(battle, GoldStorage));
        }
        battle.FinishBattle();
        return battle;
    }

    private static void Destroy(BattleContext battle, Building building)
    {
        // The damage brings the building down first, and the event then lets the battle count
        // stars and record the destruction as a move.
        building.ReceiveDamages(123000, true);
        battle.OnDefenderBuildingDestroyedEvent(building);
    }

    [Fact]
    public void The_clock_waits_for_the_first_release_and_the_first_unit_starts_the_battle_at_frame_zero()
    {
        var battle = NewBattle();
        // Ten steps without a unit on the field must leave the frame at 0, so time spent scouting
        // does not appear in the record.
        for (var i = 0; i < 10; i++)
            battle.increaseFrameNumber();
        Assert.Equal(0, battle.FrameNumber);
        Assert.Equal(BattleContext.BattleState.Scooting, battle.State);
        var first = battle.ReleaseTroop(Warrior, Cell(0, 0))!;
        Assert.Equal(BattleContext.BattleState.Attacking, battle.State);
        Assert.Equal(0, first.ID);
        Assert.Equal(0, battle.attackerMoves[0].framePlayed);
        battle.increaseFrameNumber();
        Assert.Equal(1, battle.FrameNumber);
        var second = battle.ReleaseTroop(Warrior, Cell(0, 1))!;
        Assert.Equal(1, second.ID);
        // Three warriors were in stock and two are out, so one remains.
        Assert.Equal(1, battle.TroopsAvailable![Warrior]);
    }

    [Fact]
    public void Units_are_seeded_in_release_order_from_the_defenders_id()
    {
        var battle = NewBattle();
        var a = battle.ReleaseTroop(Warrior, Cell(0, 0))!;
        var b = battle.ReleaseTroop(Warrior, Cell(0, 1))!;
        // A seed is the defender's id, 77 in this fixture, plus the running number of the released
        // unit: 78 for the first and 79 for the second. A generator made from the same seed must
        // give the same first number.
        Assert.Equal(new BattleRandom(77 + 1).NextDouble(), a.GetNextRandom(Troop.RandType.General));
        Assert.Equal(new BattleRandom(77 + 2).NextDouble(), b.GetNextRandom(Troop.RandType.General));
        var defenderUnit = new Troop(Warrior);
        battle.ReleaseDefenderTroop(defenderUnit, Cell(12, 12));
        // Defending units are numbered from 10000, apart from the attackers, yet they share the
        // seed count: this third unit gets 77 + 3 = 80.
        Assert.Equal(10000, defenderUnit.ID);
        Assert.Equal(new BattleRandom(77 + 3).NextDouble(), defenderUnit.GetNextRandom(Troop.RandType.Evasion));
        // Map column 12 falls in grid column 6, as it does when two map cells share one grid cell.
        Assert.Equal(6, defenderUnit.BattleContextGridCell.X);
    }

    [Theory]
    [InlineData(77)]
    [InlineData(-77)]
    public void A_defenders_id_and_its_negation_give_the_same_draws_and_unit_seeds(int defenderId)
    {
        var battle = NewBattle();
        // The id changes after the battle is built but before the first release, so the seed has
        // to be worked out at release time. The sign is dropped: -77 gives 78 for the unit and 77
        // for the battle at frame 0, just as 77 does.
        battle.Defender!.id = defenderId;
        var unit = battle.ReleaseTroop(Warrior, Cell(0, 0))!;
        Assert.Equal(new BattleRandom(77 + 1).NextDouble(), unit.GetNextRandom(Troop.RandType.General));
        Assert.Equal(new BattleRandom(77).NextDouble(), battle.GetNextRandom());
    }

    [Fact]
    public void Draws_within_one_frame_are_equal_and_the_next_frame_reseeds()
    {
        var battle = NewBattle();
        // The battle's generator is seeded from the frame number plus the defender's id, so at
        // frame 0 the seed is 77 and repeated draws give the same number. At frame 1 it is 78.
        double first = battle.GetNextRandom();
        Assert.Equal(first, battle.GetNextRandom());
        Assert.Equal(first, battle.GetRandomList(3)[0]);
        Assert.Equal(new BattleRandom(77).NextDouble(), first);
        // A release is needed first, because the frame counter stands still until a unit is out.
        battle.ReleaseTroop(Warrior, Cell(0, 0));
        battle.increaseFrameNumber();
        Assert.Equal(new BattleRandom(1 + 77).NextDouble(), battle.GetNextRandom());
        Assert.Empty(battle.GetRandomList(0));
    }

    [Fact]
    public void A_refused_release_changes_nothing()
    {
        var battle = NewBattle(warriors: 1);
        // Three reasons to refuse: the cell is taken by the town hall, it lies off the map, or the
        // attacker owns no such troop.
        Assert.Null(battle.ReleaseTroop(Warrior, Cell(10, 10)));
        Assert.Null(battle.ReleaseTroop(Warrior, Cell(-3, 5)));
        Assert.Null(battle.ReleaseTroop(Archer, Cell(0, 0)));
        Assert.Empty(battle.attackerMoves);
        Assert.Equal(BattleContext.BattleState.Scooting, battle.State);
        // The single warrior is still in stock, which shows that the refusals used nothing up. The
        // next drop then fails because the stock is empty.
        Assert.NotNull(battle.ReleaseTroop(Warrior, Cell(0, 0)));
        Assert.Null(battle.ReleaseTroop(Warrior, Cell(0, 1)));
        Assert.Single(battle.attackerMoves);
    }

    [Fact]
    public void Destroying_half_the_village_with_its_town_hall_earns_two_stars_fifty_percent_first()
    {
        var battle = NewBattle();
        battle.ReleaseTroop(Warrior, Cell(0, 0));
        Destroy(battle, BuildingOfType(battle, TownHall));
        Assert.True(battle.star50PercentEarned);
        Assert.True(battle.starTownhallEarned);
        Assert.False(battle.star100PercentEarned);
        Assert.Equal(2, battle.GetNumberOfStarsEarned());
        Assert.Equal(Move.MoveType.DestroyBuilding, battle.attackerMoves[^1].moveType);
        // A destruction is stamped one frame after the current one: the counter is still at 0 here
        // and the move carries 1.
        Assert.Equal(1, battle.attackerMoves[^1].framePlayed);
    }

    [Fact]
    public void The_raid_is_scored_recorded_and_read_back()
    {
        var battle = Raid();
        Assert.Equal(BattleContext.BattleState.Finished, battle.State);
        Assert.Equal(3, battle.GetNumberOfStarsEarned());
        Assert.Equal(60L, (long)battle.clientEndBattleFrame);
        Assert.Equal(100, battle.GetGoldLooted());
        string text = battle.SerializeToStringV02();

        var read = BattleContext.FromString(text)!;
        Assert.NotNull(read);
        Assert.Equal("V0.2", read.version);
        Assert.Equal(StartTicks, (long)read.serverStartTimeInTicks);
        Assert.Equal(BattleContext.BattleState.Finished, read.State);
        Assert.Equal(battle.attackerMoves.Count, read.attackerMoves.Count);
        Assert.Equal(100, read.GetGoldLooted());
        Assert.True(read.star50PercentEarned && read.star100PercentEarned && read.starTownhallEarned);
        Assert.Equal(battle.ConsistencyValue, read.ConsistencyValue);
        Assert.Equal(3, read.TroopsAvailableOnStart![Warrior]);
        Assert.Equal(AttackerId, (int)read.Attacker!.id);
        // Writing the battle that was read must give the same text again, which also covers fields
        // without an assertion of their own.
        Assert.Equal(text, read.SerializeToStringV02());
    }

    [Fact]
    public void A_replay_of_the_recorded_moves_reaches_the_same_result()
    {
        var live = Raid();
        var replay = BattleContext.FromString(live.SerializeToStringV02())!;
        replay.isReplay = true;
        // The text holds the finished result, so state and stars are put back first. Otherwise the
        // loop below would end at once, and the stars would match without anything being replayed.
        replay.State = BattleContext.BattleState.Scooting;
        replay.star50PercentEarned = replay.starTownhallEarned = replay.star100PercentEarned = false;
        replay.GetAttackZoneMap();
        // The moves are copied because the copy is sorted and walked while the replay's own list
        // belongs to the running battle.
        var moves = new List<Move>(replay.attackerMoves);
        Move.SortForReplay(moves);
        var released = new List<Troop>();
        var next = 0;
        // There is no end frame here: the replay has to reach its finished state by itself, or the
        // loop would not stop.
        while (!replay.isBattleFinished())
        {
            // Moves of the current frame run before the counter advances, so those of frame 0 come
            // first and start the battle. The comparison is for equality, so a move whose frame
            // had already passed would hold back the moves after it.
            while (next < moves.Count && moves[next].framePlayed == replay.FrameNumber)
            {
                var move = moves[next++];
                var position = new Vector3(move.screenPositionX, move.screenPositionY, 0);
                if (move.moveType == Move.MoveType.SpawnTroop)
                    released.Add(ReplayRelease(replay, move.troopType, position));
                else if (move.moveType == Move.MoveType.DestroyBuilding)
                    Destroy(replay, FindBuilding(replay, move.killID));
            }
            replay.increaseFrameNumber();
        }
        Assert.Equal(live.GetNumberOfStarsEarned(), replay.GetNumberOfStarsEarned());
        Assert.Equal(live.GetGoldLooted(), replay.Defender!.GetLootedGold());
        Assert.Equal(live.Defender!.GetOverallHPLeftRatio(), replay.Defender.GetOverallHPLeftRatio());
        Assert.Equal(live.GetReleasedTroops().Count, released.Count);
        for (var i = 0; i < released.Count; i++)
        {
            var original = live.GetReleasedTroops()[i];
            Assert.Equal(original.ID, released[i].ID);
            // The record keeps x and y but no z, so z is taken from the live unit and the other
            // two must match exactly.
            Assert.Equal(
                original.GetScreenPosition(),
                released[i].GetScreenPosition() with
                {
                    Z = original.GetScreenPosition().Z,
                }
            );
            // Draws the next number from both units. They agree only if both were seeded alike and
            // have drawn equally often since.
            Assert.Equal(
                original.GetNextRandom(Troop.RandType.General),
                released[i].GetNextRandom(Troop.RandType.General)
            );
        }
    }

    /// <summary>What the attack scene does for a recorded spawn: a new unit, seeded and filed in release order.</summary>
    private static Troop ReplayRelease(BattleContext replay, int type, Vector3 position)
    {
        var troop = new Troop(type);
        // Seeds are handed out in the order of the calls, so one call too many or too few would
        // change the draws of the units that follow.
        troop.InitRandomGenerator(replay.NextTroopSeed());
        troop.SetScreenPosition(position);
        replay.AddTroop(troop);
        return troop;
    }

    private static Building FindBuilding(BattleContext battle, int id)
    {
        foreach (var building in battle.Defender!.GetFullMapCache())
            if (building is not null && building.ID == id)
                return building;
        throw new InvalidOperationException("No building " + id);
    }

    /// <summary>
    /// An empty text, a version with nothing after it and a field that is not a number give null
    /// rather than an exception.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("V0.2")]
    [InlineData("V0.2=abc=0")]
    public void Unreadable_battle_texts_give_no_battle(string text) => Assert.Null(BattleContext.FromString(text));

    [Fact]
    public void A_cut_or_mutated_battle_text_never_throws_and_never_half_reads()
    {
        string text = Raid().SerializeToStringV02();
        // Tries prefixes of 0, 97, 194 and so on characters. A cut may still be readable, as the
        // record has optional fields at its end, but a battle that comes back must at least have
        // its version.
        for (var cut = 0; cut < text.Length; cut += 97)
        {
            var read = BattleContext.FromString(text[..cut]);
            Assert.True(read is null || read.version is not null);
        }
        // Replaces one character at a random place, mostly with a separator or a sign, in 200
        // runs. The result may be null or a battle; the check is that reading does not throw.
        Gen.Select(Gen.Int[0, text.Length - 1], Gen.Char["=%|*x-1a"])
            .Sample(
                pair =>
                {
                    var mutated = text[..pair.Item1] + pair.Item2 + text[(pair.Item1 + 1)..];
                    _ = BattleContext.FromString(mutated);
                },
                iter: 200
            );
    }

    [Fact]
    public void Empty_regained_troops_and_guild_props_leave_empty_fields_and_an_old_text_stops_after_the_stars()
    {
        var battle = NewBattle();
        string text = battle.SerializeToStringV02();
        Assert.Contains("=0=0==0=0=-1=", text);
        Assert.EndsWith("=", text);
        string[] fields = text.Split('=');
        // Keeps the first 13 fields, joined without a closing separator. The fields left out fall
        // back to their defaults, 0 crowns removed and rank -1, and the consistency value still
        // agrees with the full battle.
        int starsEnd = 7 + 0 + 6;
        string old = string.Join('=', fields[..starsEnd]);
        var read = BattleContext.FromString(old)!;
        Assert.NotNull(read);
        Assert.Equal(0, read.AttackerCrownsRemoved);
        Assert.Equal(-1, (int)read.defenderRank);
        Assert.Equal(battle.ConsistencyValue, read.ConsistencyValue);
    }

    [Fact]
    public void Leaving_a_guild_quest_map_releases_the_lock_of_its_node()
    {
        var host = new RecordingBattleHost();
        BattleServices.Host = host;
        var battle = new BattleContext(0)
        {
            isGuildQuestMap = true,
            questId = 4,
            mapId = 2,
            questMapId = 31,
        };
        battle.CancelGuildQuestMapLock();
        // The lock is named by the quest and its node, 4 and 31; the map id 2 is not passed on.
        Assert.Equal([(4, 31)], host.Unlocked);
        // A test battle holds back the call, so the list must still have one entry afterwards.
        battle.isTestBattle = true;
        battle.CancelGuildQuestMapLock();
        Assert.Single(host.Unlocked);
    }

    /// <summary>
    /// Notes the unlock calls and answers the rest of the interface with nothing, so a battle can
    /// run without a game around it.
    /// </summary>
    private sealed class RecordingBattleHost : IBattleHost
    {
        public readonly List<(int Quest, int Node)> Unlocked = [];

        public IReadOnlyList<(Qx.Foundation.GuildPropsStats Prop, long StartSeconds)> ActiveGuildProps => [];

        public void OnBuildingDestroyed(Building? building) { }

        public void SavePlayer() { }

        public void CancelGuildQuestMapLock(int questId, int questMapId) => Unlocked.Add((questId, questMapId));

        public void LogBattleCanceled(BattleContext battle) { }

        public void ClearPendingSceneSwitch() { }
    }
}

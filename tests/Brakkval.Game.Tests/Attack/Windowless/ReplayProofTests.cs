using Qx.Attack;
using Qx.Foundation;
using Qx.Model;

namespace Qx.Tests.Attack.Windowless;

/// <summary>
/// A replay is the battle: each generated battle is fought live, written as the defender's log keeps it, read
/// back and replayed as the defender sees it, with the recorded forced deaths and destructions off, at three
/// frame rates and twice in one process; the state is the same after every battle frame.
/// </summary>
public sealed class ReplayProofTests
{
    private static readonly double[] FrameRates = [15, 30, 144];

    [Theory]
    [MemberData(nameof(ProofBattles.TroopRows), MemberType = typeof(ProofBattles))]
    public void A_battle_replays_to_the_same_state_at_every_frame_at_any_frame_rate(ProofBattle row) =>
        ReplaysToTheSameState(row);

    [Theory]
    [MemberData(nameof(ProofBattles.SpecialAttackRows), MemberType = typeof(ProofBattles))]
    public void A_battle_with_special_attacks_replays_to_the_same_state_at_every_frame_at_any_frame_rate(
        ProofBattle row
    ) => ReplaysToTheSameState(row);

    // Both halves of the table take the same proof; they are two tests so that they can run side by side.
    private static void ReplaysToTheSameState(ProofBattle row)
    {
        using var fixture = new BattleFixture();
        var live = PlayLive(row);
        Assert.True(live.Ended, $"{row}: the live battle did not end within {live.Steps} steps");
        Assert.Empty(live.Errors);
        Assert.NotEmpty(live.Battle.attackerMoves);
        Assert.Equal(row.Fired, live.Battle.attackerMoves.Count(move => move.moveType == Move.MoveType.SpecialAttack));
        if (row.Hero is { } heroType)
            Assert.Equal(
                row.Attack,
                (SpecialAttackStats.Id)
                    AttackMapManager.ChooseSpecialAttackId(live.Battle, live.Battle.Attacker!.GetHero(heroType)!)
            );
        var text = live.BattleText!;
        Assert.NotNull(BattleContext.FromString(text));

        AssertSame(row, "the same battle fought again", live, PlayLive(row), () => PlayLive(row, objects: true));
        foreach (var rate in FrameRates)
        {
            var replay = Replay(text, rate, objects: false);
            Assert.True(replay.Ended, $"{row}: the replay at {rate} frames a second did not end");
            Assert.Empty(replay.Errors);
            Assert.Equal(0, replay.SkippedMoves);
            AssertSame(row, $"its replay at {rate} frames a second", live, replay, () => Replay(text, rate, true));
        }
        AssertSame(row, "its second replay", live, Replay(text, 30, false), () => Replay(text, 30, true));
    }

    [Theory]
    [MemberData(nameof(ProofBattles.MissionRows), MemberType = typeof(ProofBattles))]
    public void A_mission_reaches_the_same_state_at_every_frame_at_any_frame_rate(ProofBattle row)
    {
        using var fixture = new BattleFixture();
        var live = PlayLive(row, mission: true);
        Assert.True(live.Ended, $"{row}: the mission did not end within {live.Steps} steps");
        Assert.Empty(live.Errors);
        foreach (var type in row.Army)
            Assert.Contains(live.Battle.attackerMoves, move => move.troopType == type.Type);
        foreach (var rate in FrameRates)
            AssertSame(
                row,
                $"the mission fought at {rate} frames a second",
                live,
                PlayLive(row, mission: true, rate: rate),
                () => PlayLive(row, objects: true, mission: true, rate: rate)
            );
    }

    /// <summary>
    /// A unit released on the very step a building falls does not go for that building, live or replayed: the
    /// replay applies its moves where the live input landed, after the step's falls. The warriors are landed on one
    /// spot; the extra ones come down there on the steps at which the first fight's buildings fell.
    /// </summary>
    [Fact]
    public void A_unit_released_on_the_step_a_building_falls_replays_to_the_same_state()
    {
        using var fixture = new BattleFixture();
        var row = new ProofBattle(
            "warriors on the steps buildings fall",
            FullVillageWarriors.Village,
            FullVillageWarriors.Army
        );
        var first = BattleFixture.Battle(row.Village, row.Army);
        var spot = BattleFixture.FreeEdgeCells(first, 1)[0];
        var at = BattleFixture.Cell(spot.X, spot.Y);
        var drops = Enumerable.Range(0, 8).Select(i => new LiveDrop(i * 5, TroopStats.TROOP_TYPE_WARRIOR, at)).ToList();
        var falls = FallSteps(first, drops);
        Assert.True(falls.Count >= 3, $"only {falls.Count} buildings fell");
        var withExtras = drops
            .Concat(falls.Take(4).Select(frame => new LiveDrop(frame, TroopStats.TROOP_TYPE_WARRIOR, at)))
            .OrderBy(drop => drop.Frame)
            .ToList();
        WindowlessBattleResult Fight(bool objects) =>
            WindowlessBattle.PlayLive(
                BattleFixture.Battle(row.Village, row.Army),
                withExtras,
                Options(30, objects) with
                {
                    ForcedMoves = true,
                }
            );
        var live = Fight(objects: false);
        Assert.True(live.Ended);
        Assert.Equal(
            withExtras.Count,
            live.Battle.attackerMoves.Count(move => move.moveType == Move.MoveType.SpawnTroop)
        );
        var text = live.BattleText!;
        foreach (var rate in FrameRates)
            AssertSame(
                row,
                $"its replay at {rate} frames a second",
                live,
                Replay(text, rate, false),
                () => Replay(text, rate, true),
                () => Fight(objects: true)
            );
    }

    private static readonly ProofBattle FullVillageWarriors = new(
        "warriors",
        ProofBattles.FullVillage,
        [(TroopStats.TROOP_TYPE_WARRIOR, 12)]
    );

    // The battle frames at which the village's buildings lost their last hit point, in order.
    private static List<int> FallSteps(BattleContext battle, List<LiveDrop> drops)
    {
        var buildings = battle
            .Defender!.map!.Cast<Building?>()
            .OfType<Building>()
            .Distinct()
            .Where(building => building.IsTargetable())
            .ToList();
        var falls = new List<int>();
        WindowlessBattle.PlayLive(
            battle,
            drops,
            new WindowlessBattleOptions
            {
                AfterStep = _ =>
                {
                    if (buildings.RemoveAll(building => !building.IsAlive()) > 0)
                        falls.Add((int)battle.GetCurrentFrameNumber());
                },
            }
        );
        return falls;
    }

    private static WindowlessBattleResult PlayLive(
        ProofBattle row,
        bool objects = false,
        bool mission = false,
        double rate = 30
    )
    {
        var battle = BattleFixture.Battle(row.Village, row.Army, mission, row.Hero, row.SkillSet);
        var cells = row.AimedAtBuildings
            ? BattleFixture.BuildingCells(battle, 4)
            : BattleFixture.FreeEdgeCells(battle, 4);
        var drops = new List<LiveDrop>();
        foreach (var (type, count) in row.Army)
            for (var i = 0; i < count; i++)
            {
                var cell = cells[drops.Count % cells.Count];
                drops.Add(new LiveDrop(drops.Count * row.FramesApart, type, BattleFixture.Cell(cell.X, cell.Y)));
            }
        if (row.Hero is { } heroType)
        {
            var hero = battle.Attacker!.GetHero(heroType)!;
            var cell = row.HeroLandsAt ?? cells[drops.Count % cells.Count];
            drops.Add(
                new LiveDrop(drops.Count * row.FramesApart, hero.GetTypeId(), BattleFixture.Cell(cell.X, cell.Y), true)
            );
        }
        var tap = row.HeroSentAt;
        var tapFrame = row.Presses.FirstOrDefault() - 10;
        return WindowlessBattle.PlayLive(
            battle,
            drops,
            Options(rate, objects) with
            {
                ForcedMoves = true,
                SpecialAttackPresses = row.Presses,
                AfterStep = scene =>
                {
                    if (tap is { } cell && battle.GetCurrentFrameNumber() == tapFrame)
                        scene.SelectHerosTargetAt(BattleFixture.Cell(cell.X, cell.Y));
                },
            }
        );
    }

    private static WindowlessBattleResult Replay(string text, double rate, bool objects) =>
        WindowlessBattle.ReplayText(text, Options(rate, objects) with { ForcedMoves = false })!;

    private static WindowlessBattleOptions Options(double rate, bool objects) =>
        new()
        {
            FramesPerSecond = rate,
            HashSteps = true,
            HashObjects = objects,
        };

    // Frame 0 is taken before and after its releases depending on when they land; from frame 1 on, every frame
    // has exactly one step. The last frame is the one whose step the live battle finished in, which a replay
    // does not, so the comparison stops before it.
    private static void AssertSame(
        ProofBattle row,
        string what,
        WindowlessBattleResult live,
        WindowlessBattleResult other,
        Func<WindowlessBattleResult> otherWithObjects,
        Func<WindowlessBattleResult>? liveWithObjects = null
    )
    {
        var end = (int)(long)live.Battle.clientEndBattleFrame;
        Assert.True(
            other.FrameHashes.Count > end,
            $"{row}: {what} stopped at frame {other.FrameHashes.Count - 1}, before {end}"
        );
        for (var frame = 1; frame < end; frame++)
        {
            if (live.FrameHashes[frame] == other.FrameHashes[frame])
                continue;
            Assert.Fail(
                $"{row}: {what} first differs at battle frame {frame}: "
                    + FirstDifference(row, frame, otherWithObjects(), liveWithObjects)
            );
        }
    }

    private static string FirstDifference(
        ProofBattle row,
        int frame,
        WindowlessBattleResult other,
        Func<WindowlessBattleResult>? liveWithObjects
    )
    {
        var live = liveWithObjects?.Invoke() ?? PlayLive(row, objects: true, mission: other.Battle.isMission);
        var mine = live.FrameObjects[frame];
        var theirs = frame < other.FrameObjects.Count ? other.FrameObjects[frame] : [];
        // Names may repeat (the shots of one salvo): each name stands for the hashes it had, in order.
        var byName = new Dictionary<string, List<ulong>>();
        foreach (var o in theirs)
        {
            if (!byName.TryGetValue(o.Name, out var hashes))
                byName[o.Name] = hashes = [];
            hashes.Add(o.Hash);
        }
        foreach (var o in mine)
        {
            if (!byName.TryGetValue(o.Name, out var hashes) || hashes.Count == 0)
                return o.Name + " is missing";
            if (hashes[0] != o.Hash)
                return o.Name + " holds other state";
            hashes.RemoveAt(0);
        }
        foreach (var (name, hashes) in byName)
            if (hashes.Count > 0)
                return name + " appears that the battle did not have";
        return "the objects agree; their order differs";
    }
}

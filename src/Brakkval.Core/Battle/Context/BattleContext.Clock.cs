using Qorm.SecureTypes;
using Qx.Battle;
using Qx.Foundation;

namespace Qx.Model;

// The frame clock, which stands still until the first attacker unit is released, and the seeded numbers.
public sealed partial class BattleContext
{
    private const long TicksPerMillisecond = 10_000;

    public void increaseFrameNumber()
    {
        if (releasedTroops.Count > 0)
            frameNumber++;
    }

    /// <summary>The frame, as a reflected shot needs it.</summary>
    public long GetCurrentFrameNumber() => frameNumber;

    public long GetServerBattleStartTimeInMillisecond() => serverStartTimeInTicks / TicksPerMillisecond;

    public long GetClientBattleStartTimeInMillisecond() => clientStartTimeInTicks / TicksPerMillisecond;

    public void SetClientStartTime(long time) => clientStartTimeInTicks = time;

    public bool isBattleFinished() =>
        isReplay ? frameNumber >= 1 && frameNumber > clientEndBattleFrame : State == BattleState.Finished;

    public bool IsReplayFinished() => isReplay && frameNumber >= clientEndBattleFrame;

    /// <summary>Re-seeded on every call: all draws within one frame are equal.</summary>
    public double GetNextRandom()
    {
        randGen = new BattleRandom(FrameSeed());
        return randGen.NextDouble();
    }

    public List<double> GetRandomList(int count)
    {
        randGen = new BattleRandom(FrameSeed());
        var list = new List<double>(Math.Max(0, count));
        for (var i = 0; i < count; i++)
            list.Add(randGen.NextDouble());
        return list;
    }

    /// <summary>The seed of the next unit that enters the battle; each one moves the counter on.</summary>
    public int NextTroopSeed()
    {
        troopSeedShift++;
        return unchecked(AbsDefenderId() + troopSeedShift);
    }

    /// <summary>The seed of the next defender building, taken while the scene builds the village row by row.</summary>
    public int NextBuildingSeed()
    {
        buildingSeedShift++;
        return unchecked(AbsDefenderId() + buildingSeedShift);
    }

    private int FrameSeed() => unchecked(frameNumber + AbsDefenderId());
}

using System.Diagnostics;
using Qx.App;
using Qx.Attack;
using Qx.Benchmarks.Measures;
using Qx.Desktop;
using Qx.Engine;
using Qx.Foundation;
using Qx.LocalServer;
using Qx.Model;

namespace Qx.Benchmarks.Battle;

/// <summary>
/// The battle with no window, 200 units against the full town-hall-15 village: <c>battle_speed</c> is battle time
/// over wall time for the whole battle; <c>battle_growth</c> the cost of a fixed step (the processor time of
/// the thread that runs it) while 400 units fight over the cost while 200 do, over the same stretch of battle frames once the army is down. A first battle of the larger army,
/// not counted, lets the runtime compile the battle's code fully, so that both measured battles run the same code.
/// </summary>
public static class WindowlessBattleMeasure
{
    public const string SpeedName = "battle_speed";
    public const string GrowthName = "battle_growth";

    private const int GrowthFirstFrame = 120;
    private const int GrowthFrames = 300;

    private static readonly long StartTicks = new DateTime(2026, 6, 1, 12, 0, 0, DateTimeKind.Utc).Ticks;

    public static IEnumerable<MeasureResult> Run()
    {
        SupplyRules();
        Fight(2 * MeasuredBattle.Units);
        var (speed, perStep) = Fight(MeasuredBattle.Units);
        var (_, perStepDoubled) = Fight(2 * MeasuredBattle.Units);
        yield return new MeasureResult(SpeedName, speed, "x");
        yield return new MeasureResult(GrowthName, perStep > 0 ? perStepDoubled / perStep : double.NaN, "x");
    }

    private static (double Speed, double MillisecondsPerStep) Fight(int units)
    {
        var root = ContentFolders.RepositoryRoot();
        var village = MeasuredBattle.VillagePath(root);
        var attacker = VillageLayout.Load(village).CreatePlayer();
        attacker.id = -attacker.id;
        var battle = MeasuredBattle.Build(village, attacker, units, StartTicks);
        var drops = MeasuredBattle.Drops(battle);
        var timed = new List<double>();
        var last = double.NaN;
        var options = new WindowlessBattleOptions
        {
            AfterStep = _ =>
            {
                var now = ThreadClock.Milliseconds();
                var frame = battle.GetCurrentFrameNumber();
                if (!double.IsNaN(last) && frame > GrowthFirstFrame && frame <= GrowthFirstFrame + GrowthFrames)
                    timed.Add(now - last);
                last = now;
            },
        };
        var started = Stopwatch.GetTimestamp();
        var result = WindowlessBattle.PlayLive(battle, drops, options);
        var wall = Stopwatch.GetElapsedTime(started).TotalSeconds;
        return (result.Steps * GameTime.FixedStepSeconds / wall, timed.Count == 0 ? 0 : timed.Average());
    }

    private static void SupplyRules()
    {
        CoreServices.Clock = new ManualClock(StartTicks / TimeSpan.TicksPerMillisecond);
        var host = new HeadlessHost { ContentFolder = Path.Combine(ContentFolders.RepositoryRoot(), "content") };
        CoreServices.TextAssets = new BuiltInContent(host);
        WorldStats.SetInstance(null);
        _ = WorldStats.GetInstance();
    }
}

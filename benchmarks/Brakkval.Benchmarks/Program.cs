/*
 * Drives the benchmark from the command line. Main has TryChoose turn the arguments into a list of
 * runs, then takes them one after another, looks up the target of each result and counts those
 * that miss it. A run is the smallest unit that can be chosen or can fail, since its measures come
 * from one call. Results and the closing summary go to standard output, while timings, failures
 * and usage go to standard error, so the two can be captured apart.
 */
using System.Diagnostics;
using System.Globalization;
using Qx.Benchmarks.App;
using Qx.Benchmarks.Battle;
using Qx.Benchmarks.Chat;
using Qx.Benchmarks.Content;
using Qx.Benchmarks.Core;
using Qx.Benchmarks.Gui;
using Qx.Benchmarks.Guild;
using Qx.Benchmarks.Measures;
using Qx.Benchmarks.Server;
using Qx.Desktop;

namespace Qx.Benchmarks;

/// <summary>
/// Runs the measures and prints one "name value unit" line each, followed by its target and whether it was met.
/// With no arguments every measure runs; "--group NAME[,NAME]" runs only those groups ("--battle" is the battle
/// group), "--only NAME[,NAME]" only the runs that give those measures, and "--list" names them all.
/// </summary>
public static class Program
{
    /// <summary>
    /// The order here is the order of running and listing. Each entry only holds a delegate, so
    /// nothing is measured until Take calls it. The names beside the targets must equal the names
    /// the run returns, because Main pairs them by text. A group may span several entries, as
    /// "server" does.
    /// </summary>
    private static readonly MeasureRun[] Runs =
    [
        new(
            "engine",
            [("engine_frame_bytes", Target.AtMost(0)), ("frame_vs_bare_sprites", Target.AtMost(1.5))],
            GuiMeasures.Run
        ),
        new(
            "core",
            [(PlayerRoundtripMeasure.Name, Target.AtMost(5))],
            () => [new(PlayerRoundtripMeasure.Name, PlayerRoundtripMeasure.Run(), "ms")]
        ),
        new(
            "core",
            [(PathSearchMeasure.Name, Target.Reported)],
            () => [new(PathSearchMeasure.Name, PathSearchMeasure.Run(), "us")]
        ),
        new(
            "server",
            [(SaveRoundtripMeasure.Name, Target.AtMost(25))],
            () => [new(SaveRoundtripMeasure.Name, SaveRoundtripMeasure.Run(), "ms")]
        ),
        new("server", [(ServerLoadMeasure.RequestsName, Target.NotBelow(1000))], ServerLoadMeasure.RunRequests),
        new("server", [(ServerLoadMeasure.CheapP99Name, Target.AtMost(50))], ServerLoadMeasure.RunCheapBesideRaids),
        new(
            "server",
            [
                (WorldMeasure.RequestName, Target.AtMost(20)),
                (WorldMeasure.SkipName, Target.AtMost(10)),
                (WorldMeasure.Skip20hName, Target.AtMost(3)),
                (WorldMeasure.Skip7dName, Target.AtMost(5)),
            ],
            WorldMeasure.Run
        ),
        new(
            "guild",
            [(GuildPanelMeasure.OpenName, Target.AtMost(300)), (GuildPanelMeasure.ScrollName, Target.AtMost(3))],
            GuildPanelMeasure.Run
        ),
        new("guild", [(GuildQuests.QuestMapMeasure.Name, Target.AtMost(3))], GuildQuests.QuestMapMeasure.Run),
        new(
            "start",
            [(StartToVillageMeasure.Name, Target.AtMost(3))],
            () => [new(StartToVillageMeasure.Name, StartToVillageMeasure.Run(), "s")]
        ),
        new(
            "village",
            [
                (VillageMeasure.CpuLine, Target.AtMost(3)),
                (VillageMeasure.FrameLine, Target.AtMost(33)),
                (VillageMeasure.BytesLine, Target.AtMost(2000)),
            ],
            VillageFrameMeasure.Run
        ),
        new(
            "battle",
            [
                (WindowlessBattleMeasure.SpeedName, Target.NotBelow(100)),
                (WindowlessBattleMeasure.GrowthName, Target.AtMost(2.5)),
            ],
            WindowlessBattleMeasure.Run
        ),
        new(
            "battle",
            [
                (BattleMeasure.CpuLine, Target.AtMost(6)),
                (BattleMeasure.FrameLine, Target.AtMost(33)),
                (BattleMeasure.MemoryLine, Target.AtMost(700)),
                (BattleMeasure.BytesLine, Target.Reported),
                (BattleMeasure.MainRanLine, Target.Reported),
                (BattleMeasure.MainWaitedLine, Target.Reported),
                (BattleMeasure.AllRanLine, Target.Reported),
                (BattleMeasure.AllWaitedLine, Target.Reported),
            ],
            BattleFrameMeasure.Run
        ),
        new(
            "chat",
            [(ChatRoundtripMeasure.Name, Target.AtMost(50))],
            () => [new(ChatRoundtripMeasure.Name, ChatRoundtripMeasure.Run(), "ms")]
        ),
        new(
            "chat",
            [(ChatFrameMeasure.CpuName, Target.AtMost(3)), (ChatFrameMeasure.BytesName, Target.AtMost(0))],
            ChatFrameMeasure.Run
        ),
        new(
            "content",
            [
                (ContentBuildMeasure.ColdName, Target.AtMost(90)),
                (ContentBuildMeasure.UnchangedName, Target.AtMost(2)),
                (ContentBuildMeasure.AtlasName, Target.AtMost(300)),
            ],
            ContentBuildMeasure.Run
        ),
    ];

    /// <summary>
    /// Returns 2 for arguments that choose nothing or can't be read, otherwise 0, even when targets
    /// are missed: a caller must read the printed lines to learn of a miss.
    /// </summary>
    public static int Main(string[] args)
    {
        if (!TryChoose(args, out var chosen))
        {
            Console.Error.WriteLine(
                "usage: bench [--list] [--battle] [--group NAME[,NAME]] [--only MEASURE[,MEASURE]]"
            );
            return 2;
        }
        // Listing walks the whole table rather than the chosen runs, and measures nothing. Asking
        // for the verdict on NaN gives "at most 3: not taken", which is cut to "at most 3"; a
        // measure without a limit stays "reported".
        if (args.Contains("--list"))
        {
            foreach (var run in Runs)
            foreach (var (name, target) in run.Measures)
                Console.WriteLine($"{run.Group} {name} {target.Verdict(double.NaN).Replace(": not taken", "")}");
            return 0;
        }
        var missed = 0;
        foreach (var run in chosen)
        {
            var started = Stopwatch.GetTimestamp();
            foreach (var result in Take(run))
            {
                // A result whose name is not in the run's table keeps this target, so it is
                // printed as "reported" and never counts as missed.
                var target = Target.Reported;
                foreach (var (name, measureTarget) in run.Measures)
                    if (name == result.Name)
                        target = measureTarget;
                // NaN meets no limit, so a measure that was not taken counts as missed unless it
                // is report-only.
                if (!target.IsMet(result.Value))
                    missed++;
                Console.WriteLine(
                    string.Create(
                        CultureInfo.InvariantCulture,
                        $"{result.Name} {result.Value:0.###} {result.Unit} ({target.Verdict(result.Value)})"
                    )
                );
            }
            Console.Error.WriteLine(
                string.Create(
                    CultureInfo.InvariantCulture,
                    $"bench: {run.Group} took {Stopwatch.GetElapsedTime(started).TotalSeconds:0} s"
                )
            );
        }
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"bench: {missed} missed, load {Load()}"));
        return 0;
    }

    /// <summary>
    /// Returns false for an unknown option, for "--group" or "--only" as the last argument with no
    /// value after it, and for a choice that matches no run.
    /// </summary>
    private static bool TryChoose(string[] args, out List<MeasureRun> chosen)
    {
        // Starts from all runs; each selecting option replaces the choice instead of narrowing it,
        // so with "--battle --group chat" only the chat runs are left.
        chosen = [.. Runs];
        for (var i = 0; i < args.Length; i++)
        {
            switch (args[i])
            {
                case "--list":
                    break;
                case "--battle":
                    chosen = [.. Runs.Where(run => run.Group == "battle")];
                    break;
                // The ++i takes the value along with the option, so the loop doesn't read it as an
                // option itself.
                case "--group" when i + 1 < args.Length:
                    var groups = args[++i].Split(',');
                    chosen = [.. Runs.Where(run => groups.Contains(run.Group))];
                    break;
                case "--only" when i + 1 < args.Length:
                    var names = args[++i].Split(',');
                    // One matching name selects the whole run: "--only engine_frame_bytes" also
                    // takes and prints frame_vs_bare_sprites.
                    chosen = [.. Runs.Where(run => run.Measures.Any(measure => names.Contains(measure.Name)))];
                    break;
                default:
                    return false;
            }
        }
        return chosen.Count > 0;
    }

    // A run that fails gives its measures as not taken, and the others still run.
    private static List<MeasureResult> Take(MeasureRun run)
    {
        try
        {
            // Several runs are iterators that do their work only while enumerated. Copying the
            // results into a list here makes that happen inside the try; returning the sequence
            // itself would let its exceptions escape to Main.
            return [.. run.Take()];
        }
        catch (Exception exception) when (exception is InvalidOperationException or IOException or AggregateException)
        {
            Console.Error.WriteLine($"bench: {run.Group}: {exception.Message}");
            // Results yielded before the failure are dropped too, so every measure in the run's
            // table comes out as NaN. Exceptions of other types are not caught and end the
            // program.
            return [.. run.Measures.Select(measure => new MeasureResult(measure.Name, double.NaN, ""))];
        }
    }

    // The machine's load over the last minute, as uptime shows it: figures taken on a busy machine read worse.
    private static string Load()
    {
        try
        {
            // The first field of this Linux file is the one-minute average. Where the file or its
            // folder does not exist, the exception is a kind of IOException, so the summary says
            // "unknown".
            return File.ReadAllText("/proc/loadavg").Split(' ')[0];
        }
        catch (IOException)
        {
            return "unknown";
        }
    }
}

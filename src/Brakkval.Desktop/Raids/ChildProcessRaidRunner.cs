using System.Diagnostics;
using System.Globalization;
using Qx.LocalServer;

namespace Qx.Desktop;

/// <summary>
/// The local server's raid runner: each battle is fought or replayed by <c>brakkval raid-battle</c> in a child
/// process, never inside the server, whose requests share the process-wide services the battle takes over. The
/// child has a bounded time and heap, speaks only through its standard streams, and is ended when it overruns.
/// </summary>
public sealed class ChildProcessRaidRunner : IRaidRunner
{
    private readonly string program;
    private readonly string? assembly;
    private readonly string contentFolder;
    private readonly TextWriter log;

    /// <param name="program">The <c>brakkval</c> program, or the <c>dotnet</c> host with <paramref name="assembly"/>.</param>
    public ChildProcessRaidRunner(string program, string? assembly, string contentFolder, TextWriter log)
    {
        this.program = program;
        this.assembly = assembly;
        this.contentFolder = contentFolder;
        this.log = log;
    }

    /// <summary>A battle that takes longer is given up; the server's reply must not wait much longer.</summary>
    public TimeSpan TimeLimit { get; init; } = TimeSpan.FromSeconds(40);

    /// <summary>The most heap the child's runtime may take.</summary>
    public long HeapLimitBytes { get; init; } = 1L << 30;

    /// <summary>
    /// How many battles run at once; a battle beyond them waits for one to end, up to <see cref="TimeLimit"/>, and
    /// is given up after that. Each child can take a core and <see cref="HeapLimitBytes"/> of memory, so players
    /// sending reports together must not start as many children as they like.
    /// </summary>
    public int MostAtOnce
    {
        get => mostAtOnce;
        init
        {
            ArgumentOutOfRangeException.ThrowIfLessThan(value, 1);
            mostAtOnce = value;
            slots = new SemaphoreSlim(value, value);
        }
    }

    private readonly int mostAtOnce = DefaultMostAtOnce;
    private readonly SemaphoreSlim slots = new(DefaultMostAtOnce, DefaultMostAtOnce);

    private static int DefaultMostAtOnce => Math.Clamp(Environment.ProcessorCount / 2, 2, 8);

    /// <summary>The runner for the program that is running now, started again with the battle verb.</summary>
    public static ChildProcessRaidRunner ForThisProgram(string contentFolder, TextWriter log) =>
        new(ThisProgram.Host, ThisProgram.Entry, contentFolder, log);

    public BattleOutcome? Replay(string battleText, MissionLoot? mission = null)
    {
        var request = new RaidBattleRequest
        {
            Kind = mission is null ? RaidBattleRequest.ReplayKind : RaidBattleRequest.MissionKind,
            Battle = battleText,
            MissionGoldTaken = mission?.Gold ?? 0,
            MissionBeerTaken = mission?.Beer ?? 0,
        };
        return Ask(request) is { Ended: true } reply ? OutcomeOf(reply) : null;
    }

    public BattleOutcome? ReplayIsland(string battleText, IslandSetup island)
    {
        var request = new RaidBattleRequest
        {
            Kind = RaidBattleRequest.IslandKind,
            Battle = battleText,
            IslandDestroyed = island.Destroyed,
            IslandHpBoost = island.HpBoost,
            IslandDamageBoost = island.DamageBoost,
            IslandDirections = island.Directions,
            IslandRestrictions = island.Restrictions,
        };
        return Ask(request) is { Ended: true } reply ? OutcomeOf(reply) : null;
    }

    public RaidFought? Fight(string battleText, int seed)
    {
        var request = new RaidBattleRequest
        {
            Kind = RaidBattleRequest.FightKind,
            Seed = seed,
            Battle = battleText,
        };
        return Ask(request) is { Ended: true, Battle: { } text } reply ? new RaidFought(text, OutcomeOf(reply)) : null;
    }

    private static BattleOutcome OutcomeOf(RaidBattleReply reply) =>
        new(
            Math.Clamp(reply.DestroyedShare, 0f, 1f),
            reply.SprungTrapIds,
            Math.Clamp(reply.Stars, 0, 3),
            Math.Max(0, reply.Gold),
            Math.Max(0, reply.Beer),
            Math.Max(0, reply.Nectar),
            reply.DefenderCrowns
        )
        {
            DestroyedBuildings = reply.DestroyedBuildings ?? "",
            LootedBuildings = (reply.Looted ?? []).Where(taken => taken.Value > 0).ToDictionary(),
        };

    private RaidBattleReply? Ask(RaidBattleRequest request)
    {
        if (!slots.Wait(TimeLimit))
        {
            log.WriteLine(
                "A raid battle was given up: " + mostAtOnce + " others ran for " + TimeLimit.TotalSeconds + " s."
            );
            return null;
        }
        try
        {
            return AskChild(request);
        }
        finally
        {
            slots.Release();
        }
    }

    private RaidBattleReply? AskChild(RaidBattleRequest request)
    {
        using var child = Start();
        if (child is null)
            return null;
        var output = ReadBoundedAsync(child.StandardOutput);
        var errors = child.StandardError.ReadToEndAsync();
        try
        {
            child.StandardInput.Write(RaidBattleMessages.Write(request));
            child.StandardInput.Close();
        }
        catch (IOException)
        {
            // The child ended before it read the request; its reply says why.
        }
        if (!child.WaitForExit(TimeLimit))
        {
            child.Kill(entireProcessTree: true);
            child.WaitForExit();
            log.WriteLine("A raid battle was given up after " + TimeLimit.TotalSeconds + " s.");
            return null;
        }
        var text = output.GetAwaiter().GetResult();
        var reply = text is null ? null : RaidBattleMessages.Read<RaidBattleReply>(text);
        if (reply is not { Ended: true })
            log.WriteLine("A raid battle failed: " + (reply?.Error ?? LastLine(errors.GetAwaiter().GetResult())));
        return reply;
    }

    private Process? Start()
    {
        var start = new ProcessStartInfo(program)
        {
            RedirectStandardInput = true,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        if (assembly is not null)
            start.ArgumentList.Add(assembly);
        start.ArgumentList.Add(RaidBattleVerb.Name);
        start.ArgumentList.Add("--content");
        start.ArgumentList.Add(contentFolder);
        start.Environment["DOTNET_GCHeapHardLimit"] = "0x" + HeapLimitBytes.ToString("x", CultureInfo.InvariantCulture);
        // A battle with no window needs no screen, and opens none.
        start.Environment.Remove("DISPLAY");
        start.Environment.Remove("WAYLAND_DISPLAY");
        try
        {
            return Process.Start(start);
        }
        catch (System.ComponentModel.Win32Exception exception)
        {
            log.WriteLine("The raid battle could not be started: " + exception.Message);
            return null;
        }
    }

    // A reply past the bound is no reply: the rest is drained so that the child is not held up writing it.
    private static async Task<string?> ReadBoundedAsync(StreamReader reader)
    {
        var buffer = new char[RaidBattleVerb.MostMessageChars + 1];
        var length = 0;
        int read;
        while (length < buffer.Length && (read = await reader.ReadAsync(buffer.AsMemory(length))) > 0)
            length += read;
        if (length <= RaidBattleVerb.MostMessageChars)
            return new string(buffer, 0, length);
        while (await reader.ReadAsync(buffer.AsMemory()) > 0) { }
        return null;
    }

    private static string LastLine(string text)
    {
        var lines = text.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
        return lines.Length == 0 ? "no reply" : lines[^1];
    }
}

using System.CommandLine;
using System.Globalization;
using Qx.App;
using Qx.Attack;
using Qx.Engine;
using Qx.Foundation;
using Qx.Model;

namespace Qx.Desktop;

/// <summary>
/// <c>brakkval raid-battle</c>, which the local server starts for each battle it must fight or replay: the request
/// on standard input, the reply on standard output, the game's own battle with no window in between. The game's
/// rules keep their services process-wide, so the server runs each battle in a process of its own like this one.
/// </summary>
public static class RaidBattleVerb
{
    public const string Name = "raid-battle";

    /// <summary>A request or reply past this many characters is refused: two villages and a battle fit many times over.</summary>
    public const int MostMessageChars = 4 * 1024 * 1024;

    // Nobody watches: the fewest frames the battle is proven to give the same result at.
    private const double FramesPerSecond = 15;

    private static readonly Option<string> Content = new("--content")
    {
        Description = "The game's content folder (tables and texts)",
        Required = true,
    };

    public static readonly Verb Verb = new(
        Name,
        "Fight or replay one battle with no window for the local server, from standard input to standard output",
        command => command.Add(Content),
        (result, _) => Run(result.GetValue(Content) ?? "", Console.In, Console.Out, Console.Error),
        Hidden: true
    );

    public static int Run(string contentFolder, TextReader input, TextWriter output, TextWriter log)
    {
        var reply = Answer(contentFolder, ReadBounded(input));
        if (reply.Error is { } error)
            log.WriteLine("The raid battle was not fought: " + error);
        output.Write(RaidBattleMessages.Write(reply));
        output.Flush();
        return reply.Ended ? 0 : 1;
    }

    private static RaidBattleReply Answer(string contentFolder, string? text)
    {
        if (text is null)
            return Failed("the request is too long");
        if (RaidBattleMessages.Read<RaidBattleRequest>(text) is not { } request)
            return Failed("the request does not read");
        if (!Directory.Exists(Path.Combine(contentFolder, "tables")))
            return Failed("no content folder at " + contentFolder);
        return request.Kind switch
        {
            RaidBattleRequest.FightKind => Fight(contentFolder, request),
            RaidBattleRequest.ReplayKind or RaidBattleRequest.MissionKind or RaidBattleRequest.IslandKind => Replay(
                contentFolder,
                request
            ),
            _ => Failed("no such kind of battle: " + request.Kind),
        };
    }

    // A battle read from its text starts as the one written did: that is what makes a replay the battle.
    private static RaidBattleReply Fight(string contentFolder, RaidBattleRequest request)
    {
        if (Read(contentFolder, request.Battle) is not { } battle)
            return Failed("the battle text does not read");
        var drops = RaidPlan.For(battle, request.Seed);
        if (drops.Count == 0)
            return Failed("the attacker has no troops to release");
        var result = WindowlessBattle.PlayLive(battle, drops, Options());
        if (!result.Ended || result.BattleText is not { } fought)
            return Failed("the battle did not end within " + result.Steps + " steps");
        return Outcome(result.Battle) with { Battle = fought };
    }

    // The text's own figures are claims: they are cleared, and the replay of its moves finds them again.
    private static RaidBattleReply Replay(string contentFolder, RaidBattleRequest request)
    {
        if (Read(contentFolder, request.Battle) is not { } battle)
            return Failed("the battle text does not read");
        ForgetClaims(battle);
        if (request.Kind == RaidBattleRequest.MissionKind)
            AsMission(battle, request);
        if (request.Kind == RaidBattleRequest.IslandKind)
            AsIsland(battle, request);
        var result = WindowlessBattle.Replay(battle, Options());
        if (!result.Ended)
            return Failed("the replay did not end within " + result.Steps + " steps");
        var replayed = result.Battle;
        var defender = replayed.Defender;
        return Outcome(replayed) with
        {
            Gold = defender?.GetLootedGold() ?? 0,
            Beer = defender?.GetLootedBeer() ?? 0,
            Nectar = defender?.GetLootedNectar() ?? 0,
            DefenderCrowns =
                replayed.isMission ? 0
                : replayed.AttackerWins() ? -replayed.GetAttackerTotalCrownsWon()
                : replayed.GetCrownsIfDefenderWins(),
        };
    }

    // A mission's village offers its storages less what earlier battles took, and its producers nothing; no crowns
    // are at stake.
    private static void AsMission(BattleContext battle, RaidBattleRequest request)
    {
        battle.isMission = true;
        battle.Defender?.PrepareDefenderForMission(
            new Missions.LevelInfo { goldAmount = request.MissionGoldTaken, beerAmount = request.MissionBeerTaken },
            null
        );
    }

    private static void AsIsland(BattleContext battle, RaidBattleRequest request) =>
        WindowlessBattle.PrepareIsland(
            battle,
            request.IslandDestroyed ?? "",
            request.IslandHpBoost,
            request.IslandDamageBoost,
            request.IslandDirections,
            request.IslandRestrictions
        );

    private static void ForgetClaims(BattleContext battle)
    {
        battle.goldLooted.Set(0);
        battle.beerLooted.Set(0);
        battle.nectarLooted.Set(0);
        battle.star50PercentEarned = false;
        battle.starTownhallEarned = false;
        battle.star100PercentEarned = false;
        battle.defenderCrownsDiff.Set(0);
    }

    private static BattleContext? Read(string contentFolder, string text)
    {
        SupplyRules(contentFolder, StartTicksOf(text));
        return BattleContext.FromString(text) is { Defender: not null, Attacker: not null } battle ? battle : null;
    }

    private static WindowlessBattleOptions Options() => new() { FramesPerSecond = FramesPerSecond };

    /// <summary>
    /// The share of the village destroyed, the traps that went off and are spent, and the figures a finished battle
    /// keeps: its stars, its loot and the defender's crowns.
    /// </summary>
    private static RaidBattleReply Outcome(BattleContext battle)
    {
        var sprung = new List<int>();
        if (battle.Defender is { } defender)
            foreach (var trap in defender.GetTraps())
                if (!trap.IsAlive())
                    sprung.Add(trap.ID);
        return new RaidBattleReply
        {
            Ended = true,
            DestroyedShare = Math.Clamp(1f - battle.defenderHPLeftRatio, 0f, 1f),
            SprungTrapIds = [.. sprung],
            Stars = battle.GetNumberOfStarsEarned(),
            Gold = battle.GetGoldLooted(),
            Beer = battle.GetBeerLooted(),
            Nectar = battle.GetNectarLooted(),
            DefenderCrowns = battle.defenderCrownsDiff.Get(),
            DestroyedBuildings = battle.isGuildQuestMap ? battle.GetDamagedBuildingsString() : null,
            Looted = LootedBuildings(battle.Defender),
        };
    }

    // Each building that lost loot, with what it lost.
    private static Dictionary<int, int> LootedBuildings(Player? defender)
    {
        var looted = new Dictionary<int, int>();
        foreach (var building in defender?.map ?? new Building?[0, 0])
        {
            if (building is not null && building.GetTotalLooted() > 0)
                looted[building.ID] = building.GetTotalLooted();
        }
        return looted;
    }

    // The rules read the tables and texts of the content folder, and the clock stands at the battle's start.
    private static void SupplyRules(string contentFolder, long startTicks)
    {
        CoreServices.Clock = new ManualClock(startTicks / TimeSpan.TicksPerMillisecond);
        CoreServices.TextAssets = new BuiltInContent(new HeadlessHost { ContentFolder = contentFolder });
        WorldStats.SetInstance(null);
        _ = WorldStats.GetInstance();
    }

    // The battle text begins with its version and its start in ticks.
    private static long StartTicksOf(string text)
    {
        var fields = text.Split('=', 3);
        return
            fields.Length > 1
            && long.TryParse(fields[1], NumberStyles.Integer, CultureInfo.InvariantCulture, out var ticks)
            ? ticks
            : 0;
    }

    private static string? ReadBounded(TextReader input)
    {
        var buffer = new char[MostMessageChars + 1];
        var length = 0;
        int read;
        while (length < buffer.Length && (read = input.Read(buffer, length, buffer.Length - length)) > 0)
            length += read;
        return length > MostMessageChars ? null : new string(buffer, 0, length);
    }

    private static RaidBattleReply Failed(string why) => new() { Ended = false, Error = why };
}

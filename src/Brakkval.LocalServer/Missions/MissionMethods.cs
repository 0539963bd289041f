using System.Globalization;
using Qx.Foundation;
using Qx.Model;
using Qx.Protocol;

namespace Qx.LocalServer;

/// <summary>
/// The single-player missions: the village of a mission level, from the designer's files, and the progress the
/// client reports after each mission battle. A player may fight every level up to the one after the last won.
/// </summary>
public static class MissionMethods
{
    public const string Folder = "missions";

    public static void Register(MethodTable table)
    {
        table.Add(MethodCodes.GetMissionBattleData, Access.Session, MissionVillage);
        table.Add(MethodCodes.UpdateMissionData, Access.Session, MissionReport);
    }

    /// <summary>The file of a mission level: mission-01.txt for level 1, mission-00.txt for the tutorial's battle.</summary>
    public static string FileOf(ContentFolders content, int level) =>
        Path.Combine(content.Villages, Folder, string.Create(CultureInfo.InvariantCulture, $"mission-{level:D2}.txt"));

    /// <summary>"gmb": the battle's start and the mission's village, its defender id the level.</summary>
    private static string MissionVillage(MethodCall call)
    {
        var level = call.Int("mid");
        var village = OpenVillage(call, level);
        ArmyStarts.Begin(call);
        MissionBattles.Begin(call, level);
        return ReplyText.Success(ServerOwnedFields.DateText(call.NowMs), village.SerializeToStringV01());
    }

    /// <summary>The village of a mission level the caller may fight, or the refusal.</summary>
    private static Player OpenVillage(MethodCall call, int level)
    {
        // Level 0 is the tutorial's battle, which every player may fight.
        var path = level >= 0 ? FileOf(call.Site.Content, level) : "";
        if (level < 0 || !File.Exists(path))
            throw new RequestRefused(ErrorCode.NoData, "No such mission");
        var reached = StoredMissions(Accounts.Get(call, call.PlayerId).MissionsText).GetLastLevel();
        if (level > reached + 1)
            throw new RequestRefused(ErrorCode.Message, "Mission locked");
        var village = VillageLayout.Load(path).CreatePlayer();
        village.id = level;
        return village;
    }

    /// <summary>
    /// "umd": a mission battle's result, taken once for the battle "gmb" began. A report whose army is not the player's own, as their village stood when
    /// the mission began, is not run. The server runs the battle's moves against the mission's own village, and
    /// that run alone is recorded: the level's loot and best stars, and a win opens the next level. The progress
    /// the client reports is not taken, so no mission is won that the battle did not win. The reply carries the
    /// two regain draws, and a retry gets the same ones from the stored answer.
    /// </summary>
    private static string MissionReport(MethodCall call)
    {
        var text = call.BodyValue(Villages.DataKey) ?? "";
        if (text.Length > 0)
        {
            var defender = BattleSettlement.Read(text).Defender!.id;
            if (!File.Exists(FileOf(call.Site.Content, defender)) && QuestMethods.MapVillage(call, defender) is { } map)
                RecordQuestMapBattle(call, map, text);
            else
                RecordBattle(call, defender, text);
        }
        return BattleMethods.RegainReply(
            call.Site.Draws.Next(1, BattleMethods.RegainChanceEnd),
            call.Site.Draws.Next(1, BattleMethods.RegainTypesEnd),
            afterFlag: false
        );
    }

    private static void RecordBattle(MethodCall call, int level, string text)
    {
        var village = OpenVillage(call, level);
        // Only the battle "gmb" began on this level is run, and only once: a report sent again takes nothing.
        if (MissionBattles.End(call, level) is not { } startedMs)
            throw new RequestRefused(ErrorCode.Message, "No mission battle");
        // The battle as the server knows it: begun when "gmb" answered, against the mission's own village.
        var runText = BattleSettlement.BegunAt(
            BattleSettlement.AgainstDefender(text, village.SerializeToStringV01()),
            startedMs
        );
        var reported = BattleSettlement.Read(runText);
        var started = BattleSettlement.StartingVillage(call);
        var before = StoredMissions(Accounts.Get(call, call.PlayerId).MissionsText).GetLevelInfo(level);
        var what = string.Create(
            CultureInfo.InvariantCulture,
            $"The battle of player {call.PlayerId} on mission {level}"
        );
        if (!BattleSettlement.FightsWithOwnArmy(call, reported, what))
            return;
        var outcome = BattleSettlement.RunReport(
            call,
            reported,
            runText,
            what,
            new MissionLoot(before?.goldAmount ?? 0, before?.beerAmount ?? 0)
        );
        if (outcome is not null)
            BattleSettlement.TakeLanded(call, reported, started);
        // A battle that released nothing, that no run could tell, or that won and took nothing, leaves the
        // progress as it was.
        if (outcome is null || outcome is { Stars: 0, Gold: 0, Beer: 0 })
            return;
        // Read again after the run: the progress may have moved meanwhile.
        var missions = StoredMissions(Accounts.Get(call, call.PlayerId).MissionsText);
        var result = new BattleContext(0)
        {
            Defender = village,
            star50PercentEarned = outcome.Stars >= 1,
            starTownhallEarned = outcome.Stars >= 2,
            star100PercentEarned = outcome.Stars >= 3,
        };
        result.goldLooted.Set(outcome.Gold);
        result.beerLooted.Set(outcome.Beer);
        missions.Update(result);
        Accounts.Set(call, call.PlayerId, Accounts.Column.MissionsText, missions.SerializeToStringV01());
        // A level won before gives its hero no experience, as the game gives none.
        if (before is not { stars: > 0 })
            HeroExperience.Credit(call, reported, outcome, mission: true);
        CurrencyCredits.Credit(call, call.PlayerId, BattleLoot.Gain(call, reported, outcome, mission: true), what);
    }

    /// <summary>
    /// A battle on an adventure map of the quest, reported as a mission's: run once, for the battle "gmm" began,
    /// against the map's village with its stores full, and only while the chapter the kept diary stands at is that
    /// map's adventure, not yet done. The troops that landed leave the village; the map's loot is credited once for
    /// the chapter, however often it is fought. It is no mission level: the missions' progress stays as it was.
    /// </summary>
    private static void RecordQuestMapBattle(MethodCall call, Player map, string text)
    {
        if (MissionBattles.End(call, map.id) is not { } startedMs)
            throw new RequestRefused(ErrorCode.Message, "No quest map battle");
        var account = Accounts.Get(call, call.PlayerId);
        var kept = call.Site.StoredVillages.Read(account.Id, account.PlayerText);
        var chapter =
            QuestMethods.DueAdventure(call, kept, map.id)
            ?? throw new RequestRefused(ErrorCode.Message, "No quest chapter is fought on that map");
        var runText = BattleSettlement.BegunAt(
            BattleSettlement.AgainstDefender(text, map.SerializeToStringV01()),
            startedMs
        );
        var reported = BattleSettlement.Read(runText);
        var started = BattleSettlement.StartingVillage(call);
        var what = string.Create(
            CultureInfo.InvariantCulture,
            $"The battle of player {call.PlayerId} on quest map {map.id}"
        );
        if (!BattleSettlement.FightsWithOwnArmy(call, reported, what))
            return;
        if (BattleSettlement.RunReport(call, reported, runText, what, new MissionLoot(0, 0)) is not { } outcome)
            return;
        BattleSettlement.TakeLanded(call, reported, started);
        var loot = BattleLoot.Gain(call, reported, outcome, mission: true);
        if (!loot.IsNone)
            CurrencyCredits.CreditOnce(call, call.PlayerId, loot, "quest-map:" + chapter);
    }

    /// <summary>The missions as the server keeps them; a text that does not read is no progress at all.</summary>
    public static Missions StoredMissions(string text)
    {
        try
        {
            return Missions.FromStringV01(text);
        }
        catch (RecordFormatException)
        {
            return new Missions();
        }
    }
}

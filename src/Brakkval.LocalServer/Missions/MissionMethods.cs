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

    /// <summary>The file of a mission level: mission-01.txt for level 1.</summary>
    public static string FileOf(ContentFolders content, int level) =>
        Path.Combine(content.Villages, Folder, string.Create(CultureInfo.InvariantCulture, $"mission-{level:D2}.txt"));

    /// <summary>"gmb": the battle's start and the mission's village, its defender id the level.</summary>
    private static string MissionVillage(MethodCall call)
    {
        var level = call.Int("mid");
        var path = level >= 1 ? FileOf(call.Site.Content, level) : "";
        if (level < 1 || !File.Exists(path))
            throw new RequestRefused(ErrorCode.NoData, "No such mission");
        var reached = StoredMissions(Accounts.Get(call, call.PlayerId).MissionsText).GetLastLevel();
        if (level > reached + 1)
            throw new RequestRefused(ErrorCode.Message, "Mission locked");
        var village = VillageLayout.Load(path).CreatePlayer();
        village.id = level;
        return ReplyText.Success(ServerOwnedFields.DateText(call.NowMs), village.SerializeToStringV01());
    }

    /// <summary>
    /// "umd": a mission battle's result. The mission progress is stored when it reads and never goes back a level;
    /// the reply carries the two regain draws, and a retry gets the same ones from the stored answer.
    /// </summary>
    private static string MissionReport(MethodCall call)
    {
        var text = call.BodyValue("missionData");
        if (text is not null)
        {
            Missions reported;
            try
            {
                reported = Missions.FromStringV01(text);
            }
            catch (RecordFormatException)
            {
                throw new RequestRefused(ErrorCode.Message, "Data Corrupted");
            }
            var stored = StoredMissions(Accounts.Get(call, call.PlayerId).MissionsText);
            if (reported.GetLastLevel() >= stored.GetLastLevel())
                Accounts.Set(call, call.PlayerId, Accounts.Column.MissionsText, text);
        }
        return BattleMethods.RegainReply(
            call.Site.Draws.Next(1, BattleMethods.RegainChanceEnd),
            call.Site.Draws.Next(1, BattleMethods.RegainTypesEnd),
            afterFlag: false
        );
    }

    private static Missions StoredMissions(string text)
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

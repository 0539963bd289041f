using System.Globalization;
using Qx.Model;
using Qx.Protocol;

namespace Qx.LocalServer;

/// <summary>
/// The timed quest of the week ("gqm") and the villages its adventure chapters are fought on ("gmm"). The quest
/// runs on the server's clock; its progress and rewards travel in the player's own village text.
/// </summary>
public static class QuestMethods
{
    public static void Register(MethodTable table)
    {
        table.Add(MethodCodes.GetQuest, Access.Session, CurrentQuest);
        table.Add(MethodCodes.GetMap, Access.Session, QuestMap);
    }

    /// <summary>"gqm": the week's start, its end, an unused field and the quest record.</summary>
    private static string CurrentQuest(MethodCall call)
    {
        var index = QuestWindow.Index(call.NowMs);
        var entry =
            Catalogue(call).ForWindow(index) ?? throw new RequestRefused(ErrorCode.NoData, "No quest is running");
        return ReplyText.Success(
            ServerOwnedFields.DateText(QuestWindow.StartOf(index)),
            ServerOwnedFields.DateText(QuestWindow.EndOf(index)),
            "",
            QuestCatalogue.Record(QuestWindow.QuestId(index), entry)
        );
    }

    /// <summary>"gmm": the battle's start and the village of a map that the running quest fights on.</summary>
    private static string QuestMap(MethodCall call)
    {
        var mapId = call.Int("mapId");
        var entry = Catalogue(call).ForWindow(QuestWindow.Index(call.NowMs));
        // Only the running quest's maps are handed out, so no file of the folder is reached by a guessed number.
        if (entry is null || !entry.Maps.Contains(mapId))
            throw new RequestRefused(ErrorCode.NoData, "No such quest map");
        var village = MapVillage(call, mapId) ?? throw new RequestRefused(ErrorCode.NoData, "No such quest map");
        // The battle's report ("umd", as a mission's) is held against the army the caller has now, once.
        ArmyStarts.Begin(call);
        MissionBattles.Begin(call, mapId);
        return ReplyText.Success(ServerOwnedFields.DateText(call.NowMs), village.SerializeToStringV01());
    }

    /// <summary>The village of an adventure map as the designer made it, its id the map's; null when there is none.</summary>
    public static Player? MapVillage(MethodCall call, int mapId)
    {
        var path = QuestCatalogue.MapFileOf(call.Site.Content, mapId);
        if (mapId < 0 || !File.Exists(path))
            return null;
        var village = VillageLayout.Load(path).CreatePlayer();
        village.id = mapId;
        return village;
    }

    /// <summary>
    /// The chapter of the running quest that the village's diary stands at ("quest id:chapter id") when it is an
    /// adventure on the map and not done yet: its reward not taken, its three stars not reached. Null otherwise.
    /// </summary>
    public static string? DueAdventure(MethodCall call, Player village, int mapId)
    {
        if (Running(call) is not { } quest || village.Diary is not { } diary || diary.QuestId != quest.Id)
            return null;
        if (diary.ChapterId < 0 || diary.ChapterId >= quest.Chapters.Count || diary.ChapterRewardRedeemed)
            return null;
        return
            quest.Chapters[diary.ChapterId].GetChapter(diary.THLevelWhenQuestStarted) is AdventureChapter adventure
            && adventure.GetMapId() == mapId
            && diary.QuestProgress < adventure.GetRequirements()
            ? string.Create(CultureInfo.InvariantCulture, $"{quest.Id}:{diary.ChapterId}")
            : null;
    }

    /// <summary>The quest running now, as the game reads it from "gqm"; null when none runs.</summary>
    public static Quest? Running(MethodCall call) => OfWindow(call, QuestWindow.Index(call.NowMs));

    /// <summary>
    /// The quest a reward claim is paid from: the running one; or, on a session that a move of the clock ended, the
    /// quest the claim names when it ran before the move, since the player pressed it then and the game sent it in
    /// order with its village. Null when neither.
    /// </summary>
    public static Quest? ClaimedFrom(MethodCall call, int questId)
    {
        var running = QuestWindow.Index(call.NowMs);
        if (!call.SessionEndedByClock || questId < 1 || questId - 1L >= running)
            return OfWindow(call, running);
        return OfWindow(call, questId - 1L);
    }

    private static Quest? OfWindow(MethodCall call, long index)
    {
        if (Catalogue(call).ForWindow(index) is not { } entry)
            return null;
        return Quest.FromString(
            QuestCatalogue.Record(QuestWindow.QuestId(index), entry),
            ServerOwnedFields.DateText(QuestWindow.StartOf(index)),
            ServerOwnedFields.DateText(QuestWindow.EndOf(index))
        );
    }

    private static QuestCatalogue Catalogue(MethodCall call) =>
        QuestCatalogue.Load(QuestCatalogue.FolderOf(call.Site.Content));
}

/*
 * Turns a player into one line of text and back. Fields carry no names, so position alone
 * identifies them, and the writers (head, map, tail) must emit fields in exactly the order in
 * which the matching readers take them. One reader is passed by reference through the loading
 * steps, each continuing where the last stopped. Tail fields are optional: a text that ends early
 * leaves defaults in place. Building ids are settled in stages: the map pass collects them, the
 * tail corrects the last used id, and ids over the limit are replaced once the heroes are loaded.
 */
using System.Globalization;
using System.Text;
using Qx.Foundation;
using Qx.Helpers;

namespace Qx.Model;

// The player text: a whole village and its owner as one '|'-separated line, version "V0.32".
public sealed partial class Player
{
    private const char FieldSeparator = '|';
    /// <summary>
    /// Separates entries inside a single field, as in the news ids "3*7*", so a list of any length
    /// still takes one position.
    /// </summary>
    private const char ListSeparator = '*';
    /// <summary>
    /// Written as the ninth head field only to hold its place; loading skips it and hands the
    /// player text's own version to the cell parser.
    /// </summary>
    private const string BuildingRecordVersion = "V0.21";
    /// <summary>
    /// Only a starting size for the builder, which grows beyond it when a village needs more.
    /// </summary>
    private const int WriterCapacity = 40000;
    /// <summary>
    /// Nine fields taken by ReadHead plus the map's width and height, the least that ReadMap needs
    /// to begin.
    /// </summary>
    private const int HeadFieldCount = 11;

    /// <summary>Reads a player text; null when it cannot be read (the failure is logged).</summary>
    public static Player? FromStringV01(string data, bool processActionsInProgress)
    {
        // The player under construction is local to Read, so an exception at any step drops it
        // whole and no half-filled player reaches the caller.
        try
        {
            return Read(data, processActionsInProgress);
        }
        catch (Exception e)
        {
            CoreServices.Log.Error("Player text could not be read: " + e);
            return null;
        }
    }

    private static Player Read(string data, bool processActionsInProgress)
    {
        var fieldCount = FieldReader.Count(data, FieldSeparator);
        if (fieldCount < HeadFieldCount)
            throw new RecordFormatException("Player text too short: " + fieldCount + " fields.");
        var player = new Player(map: null) { achievements = NewAchievements() };
        var text = new FieldReader(data, FieldSeparator);

        player.ReadHead(ref text);
        var buildingsOverLimit = player.ReadMap(ref text, out var highestId);
        player.ReadTail(ref text, highestId, buildingsOverLimit);
        // Must come after the tail, because finishing actions also walks the heroes, which are
        // loaded there.
        if (processActionsInProgress)
            player.ProcessAllActionsInProgress();
        return player;
    }

    private void ReadHead(ref FieldReader text)
    {
        // Kept on the player because ReadMap passes it to the parser of each cell.
        pdVersion = text.NextString();
        id = text.NextInt();
        pseudo = text.NextString();
        hardCurrency = new IntProtected(text.NextInt());
        xp = new IntProtected(text.NextInt());
        level = new IntProtected(text.NextInt());
        crowns = new IntProtected(text.NextInt());
        protectionExpirationInMilliseconds = text.NextWholeLong();
        text.Skip(); // building-record version, never read
    }

    /// <summary>Places every cell record; returns the buildings whose stored id is past the id limit.</summary>
    private List<Building>? ReadMap(ref FieldReader text, out int highestId)
    {
        var width = text.NextInt();
        var height = text.NextInt();
        var offset = 0;
        map = new Building?[MAP_SIZE, MAP_SIZE];
        // A village narrower than the map covers only part of it, so the grid is first filled with
        // empty cells to leave no nulls around it. The offset rounds down and serves both axes: a
        // village 7 cells narrower starts at 3, leaving 4 on the far side.
        if (width <= MAP_SIZE - 1)
        {
            // Older, smaller villages are centred on today's map.
            FillWithEmptyCells(map);
            offset = (MAP_SIZE - width) / 2;
        }

        highestId = 0;
        List<Building>? overLimit = null;
        // WriteMap stores a missing grid as "0|0|". Width 0 has already taken the branch above, so
        // such a text loads as a map of empty cells with no ids to track.
        if (width <= 0 || height <= 0)
            return null;
        // A mutated size must fail at once rather than walk billions of cells.
        if ((long)width * height > text.CountRemaining())
            throw new RecordFormatException("Player text holds fewer cells than its map size.");
        // x is the outer loop, as in WriteMap; swapping the loops would transpose the village.
        for (var x = 0; x < width; x++)
        for (var y = 0; y < height; y++)
        {
            var cell = Building.FromStringV01(text.NextString(), offset + x, offset + y, pdVersion!);
            // A cell that yields no placed building, or a grave, takes no part in the id
            // bookkeeping below.
            var placed = InsertBuilding(cell);
            if (placed is null || placed.IsGrave())
                continue;
            // Ids at or past the limit are kept out of highestId, otherwise lastBuildingID would
            // be raised to them and later ids would continue from there. They are collected for
            // renumbering instead.
            if (placed.ID >= LAST_BUILDING_ID_LIMIT)
            {
                CoreServices.Log.Warning("Last building id limit breached");
                (overLimit ??= []).Add(placed);
            }
            else if (placed.ID > highestId)
            {
                highestId = placed.ID;
            }
        }
        // Null means no building was over the limit; the list is created only for the first one.
        return overLimit;
    }

    // Each step reads the next stretch of the tail, in the order it is written.
    private void ReadTail(ref FieldReader text, int highestId, List<Building>? buildingsOverLimit)
    {
        // The order of these calls is the order of the text, and later steps also use what earlier
        // ones set: renumbering in ReadHeroesAndEvents counts on from the lastBuildingID settled
        // here.
        ReadProgressAndBuildingIds(ref text, highestId);
        ReadAchievementsAndHonour(ref text);
        ReadHeroesAndEvents(ref text, buildingsOverLimit);
        ReadNewsAndBonus(ref text);
        ReadQuestsArtifactsAndTemplates(ref text);
        // The diary's achievement chapter hears of every achievement's progress.
        if (achievements is not null && Diary is not null)
            achievements.OnAchievementProgressEvent += Diary.MakeAchievementChapterProgress;
    }

    private void ReadProgressAndBuildingIds(ref FieldReader text, int highestId)
    {
        if (IsFollowed(text))
            tutorialStep = text.NextInt();
        if (IsFollowed(text))
            mapType = text.NextInt();
        // WriteTail puts 0 here, so a text it wrote carries no log records.
        if (IsFollowed(text))
            ReadLegacyDefenceLog(ref text);
        ReadTroopUpgrades(ref text);
        if (IsFollowed(text))
            lastBuildingID = text.NextInt();
        // New ids are made by adding one to lastBuildingID, so it must not lie below an id already
        // on the map. With 40 stored and 52 found, it becomes 52 and the next building gets 53.
        if (lastBuildingID < highestId)
        {
            lastBuildingID = highestId;
            CoreServices.Log.Warning("Last building id corrected");
        }
    }

    private void ReadAchievementsAndHonour(ref FieldReader text)
    {
        ReadAchievements(ref text);
        if (IsFollowed(text))
            leagueID = text.NextInt();
        if (IsFollowed(text))
            clientLeagueType = text.NextInt();
        // Missing honour fields count as 0 experience and level 1, and the checks below hold
        // stored values to the same minimums: -5 experience becomes 0, level 0 becomes 1.
        honorXp = new IntProtected(IsFollowed(text) ? text.NextInt() : 0);
        honorLevel = new IntProtected(IsFollowed(text) ? text.NextInt() : 1);
        if (honorXp.Get() < 0)
            honorXp.Set(0);
        if (honorLevel.Get() < 1)
            honorLevel.Set(1);
        if (IsFollowed(text))
            ReadIgnoredOnChat(ref text);
        if (IsFollowed(text))
            lastLoginDateTime = text.NextWholeLong();
    }

    private void ReadHeroesAndEvents(ref FieldReader text, List<Building>? buildingsOverLimit)
    {
        // The order matters: renumbering a throne looks up its hero by the old throne id, so the
        // heroes must be loaded first, and heroes are linked to thrones only once the ids are
        // final.
        if (IsFollowed(text))
        {
            ReadHeroes(ref text);
            RenumberBuildingsOverLimit(buildingsOverLimit);
            AddHeroesReferenceToThrones();
        }
        if (IsFollowed(text))
            lastParticipatedSeasonID = text.NextInt();
        if (IsFollowed(text))
            treeTimestamp = text.NextWholeLong();
        // A missing field and a stored 0 are treated alike: the timestamp starts from the present.
        if (treeTimestamp == 0L)
            treeTimestamp = CoreServices.Clock.GetTimeNowInMiliseconds();
        if (IsFollowed(text))
            numOfBattlesInSpecialEvent.Set(text.NextInt());
        if (IsFollowed(text))
            currentEventIDTimestamp = WorldStats.ParseDateTime(text.NextString());
        // Called without a check because it must also create the array when the text has ended; it
        // comes after ReadHeroes since its fallback marks the owned heroes.
        ReadHeroesSeen(ref text);
        if (IsFollowed(text))
            wallBreakerSpecialTarget = ParseFlag(text.Next());
        if (IsFollowed(text))
            defensiveScore.Set(text.NextInt());
    }

    private void ReadNewsAndBonus(ref FieldReader text)
    {
        // From here most fields are tested with HasNext, which also accepts the very last field of
        // a text, unlike IsFollowed.
        if (text.HasNext)
            NewsVersion = text.Next().Trim().ToString();
        if (text.HasNext)
            text.Skip(); // the changelog cooldown is never restored
        // The stored value was just skipped, so the timestamp restarts from zero with each load.
        NewsTimestampInMinutes = 0;
        if (text.HasNext)
            NewsOrder = text.NextInt();
        // A missing field gives an empty list rather than null, which WriteTail relies on when it
        // loops over the ids.
        NewsSeen = text.HasNext ? ParseIdList(text.NextRecord(ListSeparator)) : [];
        if (text.HasNext)
            newAchievements = ParseFlag(text.Next());
        RefreshAchievementsWithTownHallLevel(GetTownhallLevel());

        // The field is consumed before it is parsed, so an unreadable number leaves BonusCurrent
        // as it was without shifting the fields behind it.
        if (text.HasNext && TryParseInt(text.Next(), out var bonusStep))
            BonusCurrent = bonusStep;
        // The text holds whole seconds and memory holds milliseconds, so a round trip drops the
        // fraction: 12345 is written as 12 and comes back as 12000.
        if (text.HasNext)
            BonusTimestampInMiliseconds = text.NextWholeLong() * 1000L;
    }

    private void ReadQuestsArtifactsAndTemplates(ref FieldReader text)
    {
        ReadQuestDiary(ref text);
        ReadArtifacts(ref text);
        if (IsFollowed(text))
            currentDiscountEventIDTimestamp = WorldStats.ParseDateTime(text.NextString());
        if (text.HasNext)
            ReadOneTimeEvents(text.NextRecord(ListSeparator));
        if (text.HasNext)
            timeInChat = ParseFlag(text.Next());
        ReadArmyTemplates(ref text);
        if (text.HasNext)
            opaqueRecordFlag = ParseFlag(text.Next());
        if (IsFollowed(text))
            GuildQuestAttacksCounter = text.NextInt();
        if (text.HasNext)
            GuildQuestAttackTimestampInMiliseconds = text.NextWholeLong() * 1000L;
        // A text without this field gets a fresh object instead of leaving the property unset.
        PopupHelpSeen = text.HasNext
            ? BooleanListSerializable.FromString(text.NextString())
            : new BooleanListSerializable();
        // This is the last field written, so it has nothing after it; an IsFollowed test here
        // would reject it.
        if (text.HasNext)
            GuildQuestAttacksTotalCounter = text.NextInt();
    }

    private void ReadLegacyDefenceLog(ref FieldReader text)
    {
        var count = text.NextInt();
        // A count of zero or less has no records behind it, so the reader already stands on the
        // next field.
        if (count < 1)
            return;
        var records = new StringBuilder();
        // The records are consumed whoever the player is, because the troop upgrades start right
        // after them. They are joined again with the field separator: a count of 2 followed by a
        // and b gives "a|b".
        for (var i = 0; i < count; i++)
        {
            if (i > 0)
                records.Append(FieldSeparator);
            records.Append(text.Next());
        }
        // Only the local player's own old log belongs to the local session on the server.
        if (PlayerServices.Host.IsLocalPlayer(id))
            PlayerServices.Host.SendReplayData(records.ToString());
    }

    private void ReadIgnoredOnChat(ref FieldReader text)
    {
        // The list has no count; an empty field ends it. From "a|b||5" it takes a and b, consumes
        // the empty field and leaves the reader at 5.
        while (text.TryNext(out var name))
        {
            if (name.IsEmpty)
                return;
            ignoredOnChat.Add(name.ToString());
        }
    }

    private void ReadHeroesSeen(ref FieldReader text)
    {
        // Sized by the heroes known now, not by the stored count, so the array always matches
        // HeroTroopId.
        heroesAlreadySeen = new bool[HeroStats.HeroTroopId.Count];
        if (!IsFollowed(text))
        {
            MarkOwnedHeroesSeen();
            return;
        }
        var count = text.NextInt();
        for (var i = 0; i < count; i++)
        {
            // Each stored flag is consumed even when it has no slot, to keep later fields aligned.
            // Five stored flags with three known heroes fill three slots and drop two; with fewer
            // stored, the remaining slots stay false.
            var seen = ParseFlag(text.Next());
            if (i < heroesAlreadySeen.Length)
                heroesAlreadySeen[i] = seen;
        }
    }

    private void ReadOneTimeEvents(FieldReader entries)
    {
        while (entries.TryNext(out var entry))
        {
            // Empty and non-numeric entries are passed over without failing the load: "7**x*9"
            // adds 7 and 9.
            if (!entry.IsEmpty && TryParseInt(entry, out var eventId))
                oneTimeEventsIds.Add(new IntProtected(eventId));
        }
    }

    private static List<int> ParseIdList(FieldReader entries)
    {
        var ids = new List<int>();
        while (entries.TryNext(out var entry))
        {
            // WriteTail puts a separator after each id, so an empty entry at the end is normal and
            // is ignored.
            if (!entry.IsEmpty && TryParseInt(entry, out var value))
                ids.Add(value);
        }
        return ids;
    }

    private void RenumberBuildingsOverLimit(List<Building>? buildingsOverLimit)
    {
        if (buildingsOverLimit is null)
            return;
        // Each gets a fresh id past every id in use, so thrones, taverns and forges keep unique keys.
        foreach (var building in buildingsOverLimit)
        {
            // lastBuildingID is advanced here because RefreshBuildingId leaves it alone when given
            // a forced id. Starting from 52, two buildings become 53 and 54.
            lastBuildingID++;
            RefreshBuildingId(building, lastBuildingID);
        }
    }

    /// <summary>Writes the player text; only creates a missing diary, artifact storage, template list or seen-flag array.</summary>
    public string SerializeToStringV01()
    {
        var output = new StringBuilder(WriterCapacity);
        WriteHead(output);
        WriteMap(output);
        WriteTail(output);
        return output.ToString();
    }

    private void WriteHead(StringBuilder output)
    {
        output.Append(PLAYER_SERIALIZE_VERSION).Append(FieldSeparator);
        AppendField(output, (int)id);
        // A null name still yields an empty field, since the separator is added either way.
        AppendPlayerText(output, pseudo).Append(FieldSeparator);
        AppendField(output, hardCurrency.Get());
        AppendField(output, xp?.Get() ?? 0);
        AppendField(output, level?.Get() ?? 0);
        AppendField(output, crowns?.Get() ?? 0);
        AppendField(output, (long)protectionExpirationInMilliseconds);
        output.Append(BuildingRecordVersion).Append(FieldSeparator);
    }

    private void WriteMap(StringBuilder output)
    {
        // Has to run before the grid is written, as the copy is then what gets saved in place of
        // the live map.
        if (saveFromMapCopy)
            KeepStoresInCopy();
        var grid = saveFromMapCopy ? mapCopy : map;
        if (grid is null)
        {
            output.Append("0|0|");
            return;
        }
        var width = grid.GetLength(0);
        var height = grid.GetLength(1);
        AppendField(output, width);
        AppendField(output, height);
        // A null cell is written as an empty building, so the number of cell records always equals
        // width times height, as ReadMap expects.
        for (var x = 0; x < width; x++)
        for (var y = 0; y < height; y++)
        {
            (grid[x, y] ?? new Building(x, y)).SerializeToString(output);
            output.Append(FieldSeparator);
        }
    }

    private void WriteTail(StringBuilder output)
    {
        // Fields are written even when they hold defaults, because leaving one out would shift all
        // that follow. A new field belongs at the matching place in the readers too.
        AppendField(output, tutorialStep);
        AppendField(output, mapType);
        AppendField(output, 0); // legacy defence logs now come from their own request
        WriteTroopUpgrades(output);
        AppendField(output, (int)lastBuildingID);
        WriteAchievements(output);
        AppendField(output, (int)leagueID);
        AppendField(output, (int)clientLeagueType);
        AppendField(output, honorXp?.Get() ?? 0);
        AppendField(output, honorLevel?.Get() ?? 1);
        foreach (var name in ignoredOnChat)
        {
            // An empty name would end the block early and shift every later field.
            if (name.Length > 0)
                AppendPlayerText(output, name).Append(FieldSeparator);
        }
        // This empty field ends the ignored names and is needed even when there are none, or
        // ReadIgnoredOnChat would take the login time for a name.
        output.Append(FieldSeparator);
        AppendField(output, LoginTimeToWrite());
        WriteHeroes(output);
        AppendField(output, (int)lastParticipatedSeasonID);
        AppendField(output, (long)treeTimestamp);
        AppendField(output, numOfBattlesInSpecialEvent.Get());
        AppendDateTime(output, currentEventIDTimestamp);
        output.Append(FieldSeparator);
        WriteHeroesSeen(output);
        AppendField(output, wallBreakerSpecialTarget ? 1 : 0);
        AppendField(output, defensiveScore.Get());
        AppendPlayerText(output, NewsVersion).Append(FieldSeparator);
        AppendField(output, NewsTimestampInMinutes);
        AppendField(output, NewsOrder);
        foreach (var newsId in NewsSeen)
            output.Append(newsId.ToString(CultureInfo.InvariantCulture)).Append(ListSeparator);
        output.Append(FieldSeparator);
        AppendField(output, newAchievements ? 1 : 0);
        AppendField(output, BonusCurrent);
        AppendField(output, BonusTimestampInMiliseconds / 1000L);
        WriteQuestDiary(output);
        WriteArtifacts(output);
        AppendDateTime(output, currentDiscountEventIDTimestamp);
        output.Append(FieldSeparator);
        // Here the separator goes between entries, giving "3*7", while the news ids above end with
        // one; both forms load the same way.
        for (var i = 0; i < oneTimeEventsIds.Count; i++)
        {
            if (i > 0)
                output.Append(ListSeparator);
            output.Append(oneTimeEventsIds[i].Get().ToString(CultureInfo.InvariantCulture));
        }
        output.Append(FieldSeparator);
        AppendField(output, timeInChat ? 1 : 0);
        WriteArmyTemplates(output);
        AppendField(output, opaqueRecordFlag ? 1 : 0);
        AppendField(output, GuildQuestAttacksCounter);
        AppendField(output, GuildQuestAttackTimestampInMiliseconds / 1000L);
        output.Append(PopupHelpSeen?.ToString() ?? string.Empty).Append(FieldSeparator);
        // No separator follows the final value, so the text ends with the number itself.
        output.Append(GuildQuestAttacksTotalCounter.ToString(CultureInfo.InvariantCulture));
    }

    /// <summary>
    /// Prefers this session's login, then the stored earlier one, then the present. Ticks are
    /// divided by 10,000, giving milliseconds counted from the start of year 1.
    /// </summary>
    private long LoginTimeToWrite()
    {
        if (currentLoginDateTime != 0L)
            return currentLoginDateTime;
        if (lastLoginDateTime != 0L)
            return lastLoginDateTime;
        return CoreServices.Clock.GetDateTimeNow().Ticks / TimeSpan.TicksPerMillisecond;
    }

    private void WriteHeroesSeen(StringBuilder output)
    {
        // Uses the same fallback as ReadHeroesSeen, so an array that was never loaded is saved
        // with the owned heroes marked.
        if (heroesAlreadySeen is null)
        {
            heroesAlreadySeen = new bool[HeroStats.HeroTroopId.Count];
            MarkOwnedHeroesSeen();
        }
        // The length goes first so that the reader knows how many flags to consume: three heroes
        // with only the second seen give "3|0|1|0|".
        AppendField(output, heroesAlreadySeen.Length);
        foreach (var seen in heroesAlreadySeen)
            AppendField(output, seen ? 1 : 0);
    }

    /// <summary>Appends a date-time as year:month:day:hour:minute:second, the year with four digits.</summary>
    public static void AppendDateTime(StringBuilder output, DateTime timestamp)
    {
        // Parts are zero-padded to a fixed width and fractions of a second are dropped; a default
        // DateTime becomes "0001:01:01:00:00:00".
        output.AppendFormat(
            CultureInfo.InvariantCulture,
            "{0:D4}:{1:D2}:{2:D2}:{3:D2}:{4:D2}:{5:D2}",
            timestamp.Year,
            timestamp.Month,
            timestamp.Day,
            timestamp.Hour,
            timestamp.Minute,
            timestamp.Second
        );
    }

    /// <summary>
    /// The invariant culture keeps the sign and digits independent of the machine's regional
    /// settings.
    /// </summary>
    private static void AppendField(StringBuilder output, int value) =>
        output.Append(value.ToString(CultureInfo.InvariantCulture)).Append(FieldSeparator);

    private static void AppendField(StringBuilder output, long value) =>
        output.Append(value.ToString(CultureInfo.InvariantCulture)).Append(FieldSeparator);

    // Names and versions come from other players and downloads: a separator inside one would shift every later field.
    private static StringBuilder AppendPlayerText(StringBuilder output, string? value)
    {
        if (value is null)
            return output;
        // Replacement is one for one and cannot be undone on loading: "a|b#c" is stored as
        // "a0b0c".
        foreach (var c in value)
            output.Append(c is FieldSeparator or '#' ? '0' : c);
        return output;
    }

    private static int ParseInt32(string field) => FieldReader.ParseInt(field);

    /// <summary>
    /// Accepts a sign and surrounding spaces; empty, non-numeric or overflowing text such as
    /// "3000000000" returns false with value 0.
    /// </summary>
    private static bool TryParseInt(ReadOnlySpan<char> field, out int value) =>
        int.TryParse(field, NumberStyles.Integer, CultureInfo.InvariantCulture, out value);

    // Flags read by try-parse: anything but a number equal to 1 is false.
    private static bool ParseFlag(ReadOnlySpan<char> field) => TryParseInt(field, out var value) && value == 1;

    /// <summary>"Followed": there is a field here and at least one more after it.</summary>
    private static bool IsFollowed(FieldReader text)
    {
        // The reader is received by value, so the skip moves only this copy and the caller's
        // position stays put. With "5|7" left the answer is true at 5 and false at 7.
        text.Skip();
        return text.HasNext;
    }

    private static void FillWithEmptyCells(Building?[,] grid)
    {
        // Each cell needs its own object because a building is created with its coordinates.
        for (var x = 0; x < MAP_SIZE; x++)
        for (var y = 0; y < MAP_SIZE; y++)
            grid[x, y] = new Building(x, y);
    }

    /// <summary>Gives a building a new id (the forced one, or the next free one) and keeps its hero's throne id in step.</summary>
    public void RefreshBuildingId(Building building, int? forcedId)
    {
        // Saved before the id changes, since the hero still refers to the throne by the old one.
        var oldId = building.ID;
        if (forcedId is { } forced)
        {
            // A forced id does not move lastBuildingID; the caller must keep that counter at or
            // above the ids it hands out.
            building.ID = forced;
        }
        else
        {
            lastBuildingID++;
            building.ID = lastBuildingID;
        }
        if (!building.IsHeroThrone())
            return;
        foreach (var hero in heroes)
        {
            // The search stops at the first hero holding the old id, so one hero at most is
            // updated.
            if (hero.GetThroneId() != oldId)
                continue;
            hero.SetThroneId(building.ID);
            return;
        }
    }

    public void RefreshBuildingId(Building building) => RefreshBuildingId(building, null);

    /// <summary>Completes every timed action that ended while the village was not loaded.</summary>
    public void ProcessAllActionsInProgress()
    {
        if (map is null)
            return;
        for (var x = 0; x < MAP_SIZE; x++)
        for (var y = 0; y < MAP_SIZE; y++)
        {
            var building = map[x, y];
            if (building is null || !building.HasActionInProgress())
                continue;
            // The starting state, and for a troop upgrade its current stat, are recorded before
            // the time check below, because that check can finish the action and change them.
            building.stateOnStart = building.GetState();
            if (building.GetState() == Building.BuildingState.UpgradingTroop)
                building.lastUpgradeStat = building.GetCurrentUpgradeStat();
            // The returned time is ignored; the call is made for its effect of completing an
            // action whose time has run out.
            building.GetCurrentActionTimeLeftInSeconds();
        }
        foreach (var hero in heroes)
            Item.expendAlreadyGeneratedItems(hero);
    }
}

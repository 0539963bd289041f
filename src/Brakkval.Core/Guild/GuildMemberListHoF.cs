/*
 * Keeps a player's per-guild statistics as a short list with the most recently requested guild in
 * front, and turns it into text and back. Callers go through GetGuildHoF, which finds or creates
 * the record and moves it to index 0, then change that record with its own update methods. Records
 * are joined by one separator and their fields by another, so the two levels can be split apart
 * one after the other. The season statistics are a separate value with their own text form and are
 * not part of the list. Both nested types write their numbers through the outer class's Number
 * helper.
 */
using System.Globalization;
using System.Text;
using Qorm.SecureTypes;
using Qx.Foundation;

namespace Qx.Model;

/// <summary>One player's statistics in the last guilds he belonged to: wars fought and what he donated.</summary>
public sealed class GuildMemberListHoF
{
    /// <summary>
    /// Enforced only when GetGuildHoF inserts a record for an unknown guild; FromString adds as
    /// many records as the text holds.
    /// </summary>
    public const int maxListLength = 3;

    private const char ListSeparator = '$';
    private const char FieldSeparator = ':';

    /// <summary>
    /// Order carries meaning: index 0 is the guild last asked for, and the last entry is the first
    /// to be dropped.
    /// </summary>
    public List<GuildHoF> listOfGuildHoF = [];

    /// <summary>The player's statistics in one guild.</summary>
    public sealed class GuildHoF
    {
        public SecureInt guildId;
        /// <summary>
        /// Id of the latest counted war, 0 before the first; UpdateWar compares against it to
        /// recognise a repeated report.
        /// </summary>
        public SecureInt lastWarId;
        public SecureInt warsFougth;
        public SecureLong goldDonated;
        public SecureLong beerDonated;
        public SecureInt unitsDonated;

        public GuildHoF(int guildId)
        {
            this.guildId = guildId;
            lastWarId = 0;
            warsFougth = 0;
            goldDonated = 0L;
            beerDonated = 0L;
            unitsDonated = 0;
        }

        /// <summary>Counts a war once, however often it is reported.</summary>
        public bool UpdateWar(int warId)
        {
            // Ids below 1 are refused, which keeps 0 free to mean that no war has been counted.
            // With lastWarId 7, a second report of 7 returns false and changes nothing, while 8 is
            // counted and becomes the new lastWarId.
            if (warId < 1 || warId == lastWarId)
                return false;
            lastWarId = warId;
            warsFougth = warsFougth + 1;
            return true;
        }

        public void AddGold(long amount) => goldDonated = goldDonated + amount;

        public void AddBeer(long amount) => beerDonated = beerDonated + amount;

        public void AddUnits(int amount) => unitsDonated = unitsDonated + amount;

        /// <summary>
        /// The field order is the stored format and must match the order of reads in FromString.
        /// </summary>
        public string SerializeToString() =>
            string.Join(
                FieldSeparator,
                Number(guildId),
                Number(lastWarId),
                Number(warsFougth),
                Number(goldDonated),
                Number(beerDonated),
                Number(unitsDonated)
            );

        public static GuildHoF FromString(string text)
        {
            // Fields are read by position: the guild id goes to the constructor, then the
            // initialisers run from top to bottom, so reordering them would assign numbers to the
            // wrong fields.
            var fields = new FieldReader(text, FieldSeparator);
            return new GuildHoF(fields.NextInt())
            {
                lastWarId = fields.NextInt(),
                warsFougth = fields.NextInt(),
                goldDonated = fields.NextLong(),
                beerDonated = fields.NextLong(),
                unitsDonated = fields.NextInt(),
            };
        }
    }

    /// <summary>The player's current guild season: war points and battles.</summary>
    public sealed class GuildSeasonHoF
    {
        public SecureInt seasonPoints;
        public SecureInt prevWarPoints;
        public SecureInt CurrentSeasonBattles;
        public SecureInt CurrentSeasonCrowns;

        public GuildSeasonHoF() => ResetSeasonValues();

        public void ResetSeasonValues()
        {
            seasonPoints = 0;
            prevWarPoints = 0;
            CurrentSeasonBattles = 0;
            CurrentSeasonCrowns = 0;
        }

        /// <summary>
        /// Adds to the season total but overwrites the previous war's points: after wars of 30 and
        /// 20 points, seasonPoints is 50 and prevWarPoints is 20. Unlike GuildHoF.UpdateWar it
        /// takes no war id, so each call counts.
        /// </summary>
        public void UpdateWar(int currentWarPoints)
        {
            seasonPoints = seasonPoints + currentWarPoints;
            prevWarPoints = currentWarPoints;
        }

        public void UpdateBattle(int crowns)
        {
            CurrentSeasonBattles = CurrentSeasonBattles + 1;
            CurrentSeasonCrowns = CurrentSeasonCrowns + crowns;
        }

        public string SerializeToString() =>
            string.Join(
                FieldSeparator,
                Number(seasonPoints),
                Number(prevWarPoints),
                Number(CurrentSeasonBattles),
                Number(CurrentSeasonCrowns)
            );

        public static GuildSeasonHoF FromString(string? text)
        {
            // The constructor has already zeroed the fields, so null or empty text yields a fresh
            // season instead of an error.
            var season = new GuildSeasonHoF();
            if (string.IsNullOrEmpty(text))
                return season;
            var fields = new FieldReader(text, FieldSeparator);
            season.seasonPoints = fields.NextInt();
            season.prevWarPoints = fields.NextInt();
            season.CurrentSeasonBattles = fields.NextInt();
            season.CurrentSeasonCrowns = fields.NextInt();
            return season;
        }
    }

    /// <summary>The statistics of a guild, brought to the front; an unknown guild gets a record of zeros there.</summary>
    public GuildHoF GetGuildHoF(int guildId)
    {
        // Tested first because the next branch reads index 0, which would throw on an empty list.
        if (listOfGuildHoF.Count == 0)
        {
            listOfGuildHoF.Insert(0, new GuildHoF(guildId));
        }
        else if (listOfGuildHoF[0].guildId != guildId)
        {
            var index = GetIdOfHoFForGuild(guildId);
            if (index >= 0)
            {
                // Removing before inserting keeps the record unique and the length unchanged:
                // asking for 4 in [5, 4, 3] gives [4, 5, 3].
                var found = listOfGuildHoF[index];
                listOfGuildHoF.RemoveAt(index);
                listOfGuildHoF.Insert(0, found);
            }
            else
            {
                listOfGuildHoF.Insert(0, new GuildHoF(guildId));
                // Only this path makes a full list longer, so it drops the guild unused for
                // longest: asking for 9 in [5, 4, 3] gives [9, 5, 4], and the statistics of 3 are
                // lost.
                if (listOfGuildHoF.Count > maxListLength)
                    listOfGuildHoF.RemoveAt(listOfGuildHoF.Count - 1);
            }
        }
        return listOfGuildHoF[0];
    }

    /// <summary>
    /// Returns a position in the list, not a guild id, or -1 when the guild is absent. It leaves
    /// the order alone, but a later GetGuildHoF call can make the position stale.
    /// </summary>
    public int GetIdOfHoFForGuild(int guildId)
    {
        for (var i = 0; i < listOfGuildHoF.Count; i++)
        {
            if (listOfGuildHoF[i].guildId == guildId)
                return i;
        }
        return -1;
    }

    public string SerializeToString()
    {
        var output = new StringBuilder();
        for (var i = 0; i < listOfGuildHoF.Count; i++)
        {
            // The separator goes only between records, so an empty list becomes an empty string,
            // which FromString reads back as an empty list.
            if (i > 0)
                output.Append(ListSeparator);
            output.Append(listOfGuildHoF[i].SerializeToString());
        }
        return output.ToString();
    }

    public static GuildMemberListHoF FromString(string? text)
    {
        var list = new GuildMemberListHoF();
        if (string.IsNullOrEmpty(text))
            return list;
        var pieces = new FieldReader(text, ListSeparator);
        while (pieces.TryNext(out var piece))
            list.listOfGuildHoF.Add(GuildHoF.FromString(piece.ToString()));
        return list;
    }

    /// <summary>
    /// The invariant culture keeps the stored text the same whatever the machine's regional
    /// settings.
    /// </summary>
    private static string Number(long value) => value.ToString(CultureInfo.InvariantCulture);
}

/*
 * Keeps a bounded list of guild events, oldest first, and converts it to and from text. FromString
 * and SerializeToString handle the stored form, with entries parted by '*' and their fields by
 * '%', each entry being read and written by Entity. Push adds a new event, dealing with repeats of
 * the last one and then trimming to the limits. GetText turns the list into coloured, translated
 * lines for display. The numbers of EventType tie these together, as they index the tag table, the
 * argument counts and the caller's selection.
 */
using System.Globalization;
using System.Text;
using Qx.Foundation;

namespace Qx.Model;

/// <summary>The history of a guild's membership and administration, kept under a size limit per type and overall.</summary>
public sealed class GuildLog
{
    public const int MAX_LOG_SIZE = 70;
    public const int MAX_TYPE_SIZE = 15;
    public static readonly RgbaColor TIME_C = new(176 / 255f, 176 / 255f, 176 / 255f, 1f);

    private const char EntrySeparator = '*';
    /// <summary>
    /// The colour of an entry's arguments inside its line.
    /// </summary>
    private static readonly RgbaColor White = new(1f, 1f, 1f, 1f);

    public List<Entity> m_log = [];

    /// <summary>One log entry: what happened, when (to the minute), about whom, with the values of its text.</summary>
    [System.Diagnostics.CodeAnalysis.SuppressMessage(
        "Naming",
        "CA1708",
        Justification = "The record's names are those the server and the other records use."
    )]
    public sealed class Entity
    {
        /// <summary>
        /// The values index TAG, ARGS_COUNT and the array given to GetText, so a new type needs an
        /// entry at the same place in both tables.
        /// </summary>
        public enum EventType
        {
            Nothing = 0,
            Leave = 1,
            LeaderLeave = 2,
            Join = 3,
            Kick = 4,
            Accept = 5,
            Promote = 6,
            Update = 7,
            WriteMessage = 8,
            Deny = 9,
            Count = 10,
        }

        public enum Gender
        {
            Male = 0,
            Female = 1,
            None = 2,
        }

        public static readonly string[] TAG = ["", "LV", "LL", "JN", "KC", "AC", "PM", "UP", "WM", "DN"];
        /// <summary>
        /// The fewest arguments an entry of each type needs. The -1 for Nothing lets IsValid accept
        /// it with any number of arguments.
        /// </summary>
        public static readonly int[] ARGS_COUNT = [-1, 1, 2, 1, 2, 2, 3, 4, 1, 2];

        private const char FieldSeparator = '%';
        private const long TicksPerMinute = 600_000_000L;
        private const int LeadingFields = 3;

        /// <summary>
        /// Built by GetTypeFromTag on its first call and shared by all entries.
        /// </summary>
        private static Dictionary<string, EventType>? tagDict;

        public readonly RgbaColor PROMO_C;
        public readonly RgbaColor FLOW_C;
        public readonly RgbaColor ADMIN_C;

        public EventType type { get; set; }
        public DateTime timestamp { get; set; }
        public Gender gender { get; set; }
        public string[] arguments { get; set; }

        public Entity(EventType type, DateTime timestamp, Gender gender, string[] arguments)
        {
            PROMO_C = new(237 / 255f, 130 / 255f, 67 / 255f, 1f);
            FLOW_C = new(125 / 255f, 114 / 255f, 1f, 1f);
            ADMIN_C = new(253 / 255f, 108 / 255f, 213 / 255f, 1f);
            this.type = type;
            this.timestamp = timestamp;
            this.gender = gender;
            this.arguments = arguments;
        }

        /// <summary>
        /// Takes the gender as the words "male" and "female"; the stored form uses the letters "m"
        /// and "f", which FromString translates itself. Any other word gives None.
        /// </summary>
        public Entity(string tag, DateTime timestamp, string gender, string[] arguments)
            : this(
                GetTypeFromTag(tag),
                timestamp,
                gender switch
                {
                    "male" => Gender.Male,
                    "female" => Gender.Female,
                    _ => Gender.None,
                },
                arguments
            ) { }

        public static EventType GetTypeFromTag(string tag)
        {
            if (tagDict is null)
            {
                // Filled as a local and assigned once complete, so a caller that finds tagDict set
                // gets the whole table.
                var dict = new Dictionary<string, EventType>();
                for (var i = 0; i < TAG.Length; i++)
                    dict[TAG[i]] = (EventType)i;
                tagDict = dict;
            }
            // An unknown tag becomes Nothing instead of an error, so the entry is kept but its tag
            // is lost when it is written again.
            return tagDict.TryGetValue(tag, out var type) ? type : EventType.Nothing;
        }

        /// <summary>
        /// The first test keeps a type past the end of the table, such as Count, from being looked
        /// up.
        /// </summary>
        public bool IsValid => (int)type < ARGS_COUNT.Length && arguments.Length >= ARGS_COUNT[(int)type];

        /// <summary>
        /// Leave, LeaderLeave, Join, Kick and Nothing fall to the last case.
        /// </summary>
        public RgbaColor GetColor() =>
            type switch
            {
                EventType.Accept or EventType.Promote or EventType.Deny => PROMO_C,
                EventType.Update or EventType.WriteMessage => ADMIN_C,
                _ => FLOW_C,
            };

        /// <summary>One entry; fewer than three pieces give none.</summary>
        public static Entity? FromString(string text)
        {
            if (FieldReader.Count(text, FieldSeparator) < LeadingFields)
                return null;
            var fields = new FieldReader(text, FieldSeparator);
            var type = GetTypeFromTag(fields.NextString());
            // DateTime would itself throw on negative ticks, but with another exception type than
            // the one used for malformed records. There is no upper check because even the largest
            // int, some 4,083 years of minutes, fits a DateTime.
            var minutes = fields.NextInt();
            // A minute before the zero date is no time, like a piece that is no number.
            if (minutes < 0)
                throw new RecordFormatException($"A guild-log time of {minutes} minutes lies before the zero date.", 1);
            var gender = fields.Next() switch
            {
                "m" => Gender.Male,
                "f" => Gender.Female,
                _ => Gender.None,
            };
            var arguments = new List<string>();
            while (fields.TryNext(out var argument))
                arguments.Add(argument.ToString());
            // The constant is a long, so the product does not overflow an int: 60 minutes become
            // 36,000,000,000 ticks, one o'clock on the first day of year 1.
            return new Entity(type, new DateTime(minutes * TicksPerMinute), gender, [.. arguments]);
        }

        public string SerializeToString()
        {
            var tag = (int)type >= 0 && (int)type < TAG.Length ? TAG[(int)type] : "";
            // Division drops the seconds, so an entry pushed at 10:15:42 reads back as 10:15.
            var minutes = timestamp.Ticks / TicksPerMinute;
            var letter = gender switch
            {
                Gender.Male => "m",
                Gender.Female => "f",
                _ => "n",
            };
            // Arguments are written as they are, so they must hold neither '%' nor '*', which
            // would cut them apart on reading.
            return tag
                + FieldSeparator
                + minutes.ToString(CultureInfo.InvariantCulture)
                + FieldSeparator
                + letter
                + FieldSeparator
                + string.Join(FieldSeparator, arguments);
        }

        internal string GenderSuffix =>
            gender switch
            {
                Gender.Male => "_m",
                Gender.Female => "_f",
                _ => "",
            };

        internal string TagText => (int)type >= 0 && (int)type < TAG.Length ? TAG[(int)type] : "";
    }

    /// <summary>
    /// Reads a log; pieces that are no entry are skipped. A time that is no number, or lies before the zero date,
    /// refuses the log.
    /// </summary>
    public static GuildLog FromString(string text)
    {
        var log = new GuildLog();
        var pieces = new FieldReader(text, EntrySeparator);
        while (pieces.TryNext(out var piece))
        {
            // Entries are added directly and not through Push, so a stored log is taken as it
            // stands, without a check for repeats or limits.
            var entry = Entity.FromString(piece.ToString());
            if (entry is not null)
                log.m_log.Add(entry);
        }
        return log;
    }

    public string SerializeToString()
    {
        var output = new StringBuilder();
        for (var i = 0; i < m_log.Count; i++)
        {
            if (i > 0)
                output.Append(EntrySeparator);
            output.Append(m_log[i].SerializeToString());
        }
        return output.ToString();
    }

    /// <summary>
    /// Compares the type and the first argument and ignores time, gender and the other arguments.
    /// An entry without arguments is never a repeat.
    /// </summary>
    public static bool IsConsecutive(Entity pushed, Entity last) =>
        pushed.type == last.type
        && pushed.arguments.Length > 0
        && last.arguments.Length > 0
        && pushed.arguments[0] == last.arguments[0];

    /// <summary>Appends an entry under the limits; a repeat of most types is refused, a repeated update replaces.</summary>
    public bool Push(Entity entry)
    {
        // Only the newest entry is compared, so a join, a leave and another join of the same
        // member are all kept.
        if (m_log.Count > 0 && IsConsecutive(entry, m_log[^1]))
        {
            switch (entry.type)
            {
                // Repeats of these four are kept as entries of their own.
                case Entity.EventType.Kick:
                case Entity.EventType.Accept:
                case Entity.EventType.Promote:
                case Entity.EventType.Deny:
                    break;
                // The old update goes and the new one is added below, so a run of updates with the
                // same first argument leaves just the latest.
                case Entity.EventType.Update:
                    m_log.RemoveAt(m_log.Count - 1);
                    break;
                // Leave, LeaderLeave, Join and WriteMessage end here, as does Nothing; the log
                // stays unchanged and the caller gets false.
                default:
                    return false;
            }
        }
        m_log.Add(entry);
        // Counts the entries of the new one's type, itself included, and remembers the oldest of
        // them.
        var ofType = 0;
        var firstOfType = -1;
        for (var i = 0; i < m_log.Count; i++)
        {
            if (m_log[i].type != entry.type)
                continue;
            ofType++;
            if (firstOfType < 0)
                firstOfType = i;
        }
        // One entry was added, so removing one is enough to return to the limits if the log was
        // within them. With 70 entries of which 15 are joins, a further join makes 71 and 16;
        // dropping the oldest join brings both back. The new entry is last and is not the one
        // removed.
        if (ofType > MAX_TYPE_SIZE)
            m_log.RemoveAt(firstOfType);
        else if (m_log.Count > MAX_LOG_SIZE)
            m_log.RemoveAt(0);
        return true;
    }

    /// <summary>The coloured, translated text of the entries whose types are selected; types beyond the array always show.</summary>
    public string GetText(bool[] selected)
    {
        var output = new StringBuilder();
        // One map serves all entries, which is why its values are blanked at the end of each
        // round.
        var tags = new Dictionary<string, string>();
        var dictionary = LanguageDictionary.Instance;
        foreach (var entry in m_log)
        {
            var typeIndex = (int)entry.type;
            if (typeIndex < selected.Length && !selected[typeIndex])
                continue;
            // Tests the output and not the index, because entries before this one may have been
            // left out.
            if (output.Length > 0)
                output.Append("$nl");
            var colour = ColorTag(entry.GetColor());
            // Each argument is wrapped in white and then switches back to the entry's colour, so
            // the words after it in the sentence keep that colour.
            for (var i = 0; i < entry.arguments.Length; i++)
                tags["$arg" + i.ToString(CultureInfo.InvariantCulture)] = ColorTag(White) + entry.arguments[i] + colour;
            // TIME_C is 176 / 255 in each channel, so the line begins with "RGBA(0.690, 0.690,
            // 0.690, 1.000)".
            output
                .Append(ColorTag(TIME_C))
                .Append(WorldStats.GetTimeStringLong(entry.timestamp))
                .Append(' ')
                .Append(colour);
            // A join by a man looks up "{guild_log_text_JN_m}"; without a gender the suffix is
            // left off.
            var key = "{guild_log_text_" + entry.TagText + entry.GenderSuffix + "}";
            output.Append(dictionary.ConvertText(key, tags, false));
            // Without this, a text with a placeholder beyond its own entry's arguments would show
            // a value from an earlier entry.
            for (var i = 0; i < entry.arguments.Length; i++)
                tags["$arg" + i.ToString(CultureInfo.InvariantCulture)] = "";
        }
        return output.ToString();
    }

    /// <summary>The text control's colour switch: "RGBA(r, g, b, a)" with three decimals.</summary>
    public static string ColorTag(RgbaColor colour) =>
        string.Create(
            CultureInfo.InvariantCulture,
            $"RGBA({colour.r:0.000}, {colour.g:0.000}, {colour.b:0.000}, {colour.a:0.000})"
        );
}

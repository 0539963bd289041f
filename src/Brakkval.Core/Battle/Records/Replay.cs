/*
 * Carries one defence-log entry and converts it to and from text with ':' after each field.
 * SerializeToStringV01 and FromStringV01 must keep the same field order, since the text holds no
 * field names. Nine fields are required when reading; the later ones are read in turn until the
 * text runs short, and the rest keep their initial values.
 */
using System.Globalization;
using System.Text;
using Qorm.SecureTypes;
using Qx.Foundation;

namespace Qx.Model;

/// <summary>One entry of a defence log: an attack another player or guild made on the village, as the server lists it.</summary>
public sealed class Replay
{
    /// <summary>
    /// The number itself is written to the text, so renumbering a member would change the meaning
    /// of stored entries.
    /// </summary>
    public enum ReplayType
    {
        Normal = 0,
        Ghost = 1,
        GuildBattle = 2,
    }

    /// <summary>
    /// Covers battleId through won in text order. These nine are read without needing another part
    /// after them, unlike the optional fields.
    /// </summary>
    private const int RequiredFields = 9;

    /// <summary>
    /// The initial values here are what an entry shows for any optional field its text lacks.
    /// Declaration order is not text order: opponentId is declared second but written tenth, and
    /// nectarLooted is written sixteenth.
    /// </summary>
    public SecureLong battleId = 0L;
    public SecureInt opponentId = 0;
    public SecureLong timeOfAttackInMilliseconds = 0L;
    public SecureInt goldLooted = 0;
    public SecureInt beerLooted = 0;
    public SecureInt nectarLooted = 0;
    public bool seen;
    public SecureInt starsEarned = 0;
    public string? name;
    public SecureInt crowns = 0;
    public bool won;
    public bool revenged;
    public string? version;
    public SecureInt leagueType = 0;
    public SecureInt playersCrowns = 0;
    public SecureInt damage = 0;
    public SecureInt level = 0;
    public ReplayType type = ReplayType.Normal;
    public bool replayAvailable;
    public string guildName = string.Empty;
    public SecureInt guildEmblemId = 0;
    public SecureInt warPoints = 0;

    public Replay() { }

    /// <summary>
    /// Leaves seen, revenged and replayAvailable false, as they have no parameter; a caller that
    /// needs them sets them afterwards.
    /// </summary>
    public Replay(
        long battleId,
        int opponentId,
        bool won,
        long timeOfAttackInMilliseconds,
        int goldLooted,
        int beerLooted,
        int nectarLooted,
        int starsEarned,
        string name,
        int crowns,
        string version,
        int leagueType,
        int playerCrowns,
        int damage,
        int level,
        ReplayType type,
        string guildName,
        int guildEmblemId,
        int warPoints
    )
    {
        this.battleId = battleId;
        this.opponentId = opponentId;
        this.won = won;
        this.timeOfAttackInMilliseconds = timeOfAttackInMilliseconds;
        this.goldLooted = goldLooted;
        this.beerLooted = beerLooted;
        this.nectarLooted = nectarLooted;
        this.starsEarned = starsEarned;
        this.name = name;
        this.crowns = crowns;
        this.version = version;
        this.leagueType = leagueType;
        playersCrowns = playerCrowns;
        this.damage = damage;
        this.level = level;
        this.type = type;
        this.guildName = guildName;
        this.guildEmblemId = guildEmblemId;
        this.warPoints = warPoints;
    }

    /// <summary>Every field followed by ':'; text fields must hold no ':'.</summary>
    public void SerializeToStringV01(StringBuilder output)
    {
        // The casts unwrap the secure types to plain numbers; an int then widens to long, so one
        // numeric overload of Field serves both.
        Field(output, (long)battleId);
        Field(output, (long)timeOfAttackInMilliseconds);
        Field(output, (int)goldLooted);
        Field(output, (int)beerLooted);
        Field(output, seen);
        Field(output, (int)starsEarned);
        // A null name appends nothing, leaving an empty field, so the fields after it keep their
        // places.
        output.Append(name).Append(':');
        Field(output, (int)crowns);
        Field(output, won);
        Field(output, (int)opponentId);
        Field(output, revenged);
        output.Append(version).Append(':');
        Field(output, (int)leagueType);
        Field(output, (int)playersCrowns);
        Field(output, (int)damage);
        Field(output, (int)nectarLooted);
        Field(output, (int)level);
        Field(output, (int)type);
        Field(output, replayAvailable);
        output.Append(guildName).Append(':');
        Field(output, (int)guildEmblemId);
        // The ':' after this last field matters: the reader takes an optional field only when
        // another part follows, so without it warPoints would not be read back.
        Field(output, (int)warPoints);
    }

    /// <summary>
    /// An entry from its text; none or an empty text gives the initial entry. A missing required field or a
    /// malformed number throws <see cref="RecordFormatException"/>. An optional field is read only when another
    /// part follows it.
    /// </summary>
    public static Replay FromStringV01(string? data)
    {
        var entry = new Replay();
        if (string.IsNullOrEmpty(data))
            return entry;
        // Counted before reading starts, because the total decides both whether the text is
        // refused and whether opponentId is present.
        int parts = FieldReader.Count(data, ':');
        if (parts < RequiredFields)
            throw new RecordFormatException($"A defence-log entry needs {RequiredFields} fields, not {parts}.");
        var fields = new FieldReader(data, ':');
        entry.battleId = fields.NextLong();
        entry.timeOfAttackInMilliseconds = fields.NextLong();
        entry.goldLooted = fields.NextInt();
        entry.beerLooted = fields.NextInt();
        entry.seen = IsNumberOne(fields.Next());
        entry.starsEarned = fields.NextInt();
        entry.name = fields.NextString();
        entry.crowns = fields.NextInt();
        entry.won = IsNumberOne(fields.Next());
        // The tenth field follows the same rule as the later ones, stated as a total: ten parts
        // plus one after it make 11. With exactly 10 parts opponentId stays 0, and the next check
        // ends the reading because only one part is left.
        if (parts >= 11)
            entry.opponentId = fields.NextInt();
        // From here each check guards the single read after it. Returning at the first failure is
        // enough, since a later field cannot be present when an earlier one is not. A new field
        // therefore belongs at the end, in the writer as well.
        if (!Followed(ref fields))
            return entry;
        entry.revenged = IsNumberOne(fields.Next());
        if (!Followed(ref fields))
            return entry;
        entry.version = fields.NextString();
        if (!Followed(ref fields))
            return entry;
        entry.leagueType = fields.NextInt();
        if (!Followed(ref fields))
            return entry;
        entry.playersCrowns = fields.NextInt();
        if (!Followed(ref fields))
            return entry;
        entry.damage = fields.NextInt();
        if (!Followed(ref fields))
            return entry;
        entry.nectarLooted = fields.NextInt();
        if (!Followed(ref fields))
            return entry;
        entry.level = fields.NextInt();
        if (!Followed(ref fields))
            return entry;
        entry.type = (ReplayType)fields.NextInt();
        if (!Followed(ref fields))
            return entry;
        // Compared as text, so only exactly "1" is true; "01" or a word gives false, where the
        // other flags would parse the number and refuse a malformed one.
        entry.replayAvailable = fields.Next() is "1";
        if (!Followed(ref fields))
            return entry;
        entry.guildName = fields.NextString();
        if (!Followed(ref fields))
            return entry;
        entry.guildEmblemId = fields.NextInt();
        if (!Followed(ref fields))
            return entry;
        entry.warPoints = fields.NextInt();
        return entry;
    }

    /// <summary>
    /// The remaining count includes the field about to be read, so 2 means that field and at least
    /// one part behind it.
    /// </summary>
    private static bool Followed(ref FieldReader fields) => fields.CountRemaining() >= 2;

    // Flags other than the entry's availability are true for the number 1, so " 1" counts too.
    private static bool IsNumberOne(ReadOnlySpan<char> field) => FieldReader.ParseInt(field) == 1;

    private static void Field(StringBuilder output, long value) =>
        output.Append(value.ToString(CultureInfo.InvariantCulture)).Append(':');

    /// <summary>
    /// Writes the digits 1 and 0 rather than True and False, because the reader tests flags against
    /// 1.
    /// </summary>
    private static void Field(StringBuilder output, bool value) => output.Append(value ? '1' : '0').Append(':');
}

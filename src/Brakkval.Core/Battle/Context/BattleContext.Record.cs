/*
 * Turns a battle into one '='-separated text and builds a battle back from it. The fields carry no
 * names, so SerializeToStringV02, Read and ReadOptionalFields have to keep the same order and
 * count. Reading collects the plain values first, then creates and assigns both villages, and
 * lastly puts back the text's values that this assignment may have replaced. The village texts
 * come from TakeVillageTextsOnStart, which has to run before the battle changes either player. The
 * closing methods derive from the recorded spawns which units can still be regained.
 */
using System.Globalization;
using System.Text;
using Qorm.SecureTypes;
using Qx.Foundation;

namespace Qx.Model;

// The battle text "V0.2": both villages, the start time, the end frame, the moves and the results, joined by '='.
public sealed partial class BattleContext
{
    /// <summary>
    /// Written as the first field. Read does not compare it but keeps the version the text names
    /// and passes it to Move.FromString.
    /// </summary>
    public const string SERIALIZE_VERSION = "V0.2";

    // The consistency value a text carried, applied after the attacker's set-up has computed its own.
    private int? consistencyRead;
    private const int TextCapacity = 60_000;

    // The villages as the battle found them, before any loot, damage, crowns or experience changed them: a replay
    // read from the text then starts where the battle started and reaches the same result.
    private string? defenderTextOnStart;
    private string? attackerTextOnStart;

    private void TakeVillageTextsOnStart(Player attackerOnStart)
    {
        defenderTextOnStart = defender?.SerializeToStringV01();
        attackerTextOnStart = attackerOnStart.SerializeToStringV01();
    }

    /// <summary>
    /// The order of the appends is the format. Village and move texts go in unescaped, so they must
    /// not contain '=' themselves, or the later fields would shift.
    /// </summary>
    public string SerializeToStringV02()
    {
        var output = new StringBuilder(TextCapacity);
        output.Append(SERIALIZE_VERSION).Append('=');
        Append(output, (long)serverStartTimeInTicks);
        Append(output, (long)clientEndBattleFrame);
        output.Append(defenderTextOnStart ?? defender?.SerializeToStringV01() ?? string.Empty).Append('=');
        output.Append(attackerTextOnStart ?? attacker?.SerializeToStringV01() ?? string.Empty).Append('=');
        Append(output, (int)State);
        // The count comes first because moves are plain fields among the others: Read takes
        // exactly this many before it expects the gold.
        Append(output, attackerMoves.Count);
        foreach (var move in attackerMoves)
        {
            move.SerializeToStringV02(output);
            output.Append('=');
        }
        Append(output, goldLooted.Get());
        Append(output, beerLooted.Get());
        Append(output, nectarLooted.Get());
        Append(output, star50PercentEarned);
        Append(output, star100PercentEarned);
        Append(output, starTownhallEarned);
        Append(output, attackerCrownsRemoved.Get());
        Append(output, defenderCrownsDiff.Get());
        Append(output, attackerCrownsDiffFromStartOfBattle.Get());
        Append(output, isFakeBattle);
        Append(output, (int)warPointsForAttackerWin);
        Append(output, (int)warPointsForAttackerLose);
        output.Append(RegainedTroopsToString()).Append('=');
        Append(output, (int)guildBattleDifficulty);
        Append(output, isGuildWarBattle);
        Append(output, (int)defenderRank);
        var onStart = troopsAvailableOnStart;
        // The number of kinds, then type and count pairs: ten of type 3 and two of type 7 give
        // "2=3=10=7=2=". A missing map writes 0 like an empty one and so comes back as an empty
        // map.
        Append(output, onStart?.Count ?? 0);
        if (onStart is not null)
            foreach (var (type, count) in onStart)
            {
                Append(output, type);
                Append(output, count);
            }
        Append(output, (int)consistencyValue);
        // The ids form the last field, each closed by 'x' and with no '=' behind them: ids 4 and 9
        // give "4x9x". ReadGuildProps looks the rest up in the stats at reading time.
        if (AttackerGuildProps is not null)
            foreach (var prop in AttackerGuildProps)
                output.Append(((int)prop.Id).ToString(CultureInfo.InvariantCulture)).Append('x');
        return output.ToString();
    }

    /// <summary>
    /// A battle from its text, or none when a field the text must have is missing or malformed; the failure is
    /// logged. The caller marks the result as a replay.
    /// </summary>
    public static BattleContext? FromString(string data)
    {
        try
        {
            return Read(data);
        }
        catch (FormatException e)
        {
            CoreServices.Log.Warning("A battle text could not be read: " + e.Message);
            return null;
        }
    }

    private static BattleContext Read(string data)
    {
        var fields = new FieldReader(data, '=');
        string version = fields.NextString();
        var battle = new BattleContext(fields.NextLong()) { version = version };
        battle.clientEndBattleFrame = fields.NextLong();
        // Both villages stay raw text until the other fields have been read, so a malformed field
        // further on ends the reading before either player is built.
        string defenderText = fields.NextString();
        string attackerText = fields.NextString();
        var state = (BattleState)fields.NextInt();
        int moveCount = fields.NextInt();
        // A negative count would skip the loop below, and the fields behind it would be read as if
        // the battle had no moves.
        if (moveCount < 0)
            throw new RecordFormatException($"A battle cannot hold {moveCount} moves.");
        var moves = new List<Move>();
        for (var i = 0; i < moveCount; i++)
            moves.Add(Move.FromString(fields.NextString(), version));
        battle.goldLooted.Set(fields.NextInt());
        battle.beerLooted.Set(fields.NextInt());
        battle.nectarLooted.Set(fields.NextInt());
        battle.star50PercentEarned = StrictFlag(fields.Next());
        battle.star100PercentEarned = StrictFlag(fields.Next());
        battle.starTownhallEarned = StrictFlag(fields.Next());
        ReadOptionalFields(battle, ref fields);
        // The text's values are set aside and the troop field is cleared, because assigning the
        // villages runs set-up of its own. They go in afterwards and win; null means the text
        // ended before them.
        var onStartFromText = battle.troopsAvailableOnStart;
        int? consistencyFromText = battle.consistencyRead;
        battle.troopsAvailableOnStart = null;
        Player? defender;
        Player? attacker;
        // Both villages judge their artifacts at the battle's start, so the replay keeps the ones it was fought with.
        using (ArtifactStorage.JudgeAt(battle.GetServerBattleStartTimeInMillisecond()))
        {
            defender = Player.FromStringV01(defenderText, false);
            attacker = Player.FromStringV01(attackerText, false);
        }
        // The defender goes first, since the way the attacker is assigned depends on it: without a
        // defender the attacker is put straight into the field and the Attacker property is passed
        // over.
        battle.Defender = defender;
        if (battle.defender is null)
            battle.attacker = attacker;
        else
            battle.Attacker = attacker;
        if (onStartFromText is not null)
            battle.troopsAvailableOnStart = onStartFromText;
        if (consistencyFromText is int consistency)
            battle.consistencyValue = consistency;
        battle.State = state;
        battle.attackerMoves = moves;
        return battle;
    }

    // Older texts stop at some field; each is read only when another field follows it.
    private static void ReadOptionalFields(BattleContext battle, ref FieldReader fields)
    {
        // This pair is read together, and no return is needed when it is missing: fewer than two
        // fields left also makes the Followed check below fail.
        if (fields.CountRemaining() >= 2)
        {
            battle.attackerCrownsRemoved.Set(fields.NextInt());
            battle.defenderCrownsDiff.Set(fields.NextInt());
        }
        if (!Followed(ref fields))
            return;
        battle.attackerCrownsDiffFromStartOfBattle.Set(fields.NextInt());
        if (!Followed(ref fields))
            return;
        battle.isFakeBattle = fields.NextFlag();
        if (!Followed(ref fields))
            return;
        battle.warPointsForAttackerWin = fields.NextInt();
        if (!Followed(ref fields))
            return;
        battle.warPointsForAttackerLose = fields.NextInt();
        if (!Followed(ref fields))
            return;
        battle.regainedTroops = RegainedTroopsFromString(fields.NextString());
        if (!Followed(ref fields))
            return;
        battle.guildBattleDifficulty = fields.NextInt();
        if (!Followed(ref fields))
            return;
        battle.isGuildWarBattle = fields.NextFlag();
        if (!Followed(ref fields))
            return;
        battle.defenderRank = fields.NextInt();
        if (!Followed(ref fields))
            return;
        int kinds = fields.NextInt();
        var onStart = new OrderedDictionary<int, int>();
        for (var i = 0; i < kinds; i++)
        {
            int type = fields.NextInt();
            if (!onStart.TryAdd(type, fields.NextInt()))
                throw new RecordFormatException($"Troop type {type} appears twice among the troops on start.");
        }
        battle.troopsAvailableOnStart = onStart;
        // A value that is not a whole int counts as 0 and still replaces the computed one, while
        // an absent field leaves consistencyRead null and the computed value stands.
        if (fields.TryNext(out var consistency))
            battle.consistencyRead = int.TryParse(
                consistency,
                NumberStyles.Integer,
                CultureInfo.InvariantCulture,
                out int c
            )
                ? c
                : 0;
        if (fields.TryNext(out var props))
            battle.AttackerGuildProps = ReadGuildProps(props);
    }

    /// <summary>
    /// More lenient than the numeric fields: an id that is no number, or that the stats do not
    /// know, is dropped and the battle is still read.
    /// </summary>
    private static List<GuildPropsStats> ReadGuildProps(ReadOnlySpan<char> text)
    {
        var list = new List<GuildPropsStats>();
        var ids = new FieldReader(text, 'x', EmptyFields.Skip);
        while (ids.TryNext(out var id))
        {
            if (!int.TryParse(id, NumberStyles.Integer, CultureInfo.InvariantCulture, out int propId))
                continue;
            var prop = WorldStats.GetInstance().GetGuildPropsStats(propId);
            if (prop is not null)
                list.Add(prop);
        }
        return list;
    }

    public string RegainedTroopsToString()
    {
        if (regainedTroops is null || regainedTroops.Count == 0)
            return string.Empty;
        var output = new StringBuilder();
        foreach (var (type, count) in regainedTroops)
            output
                .Append(type.ToString(CultureInfo.InvariantCulture))
                .Append(valueSeparatorRT)
                .Append(count.ToString(CultureInfo.InvariantCulture))
                .Append(separatorRT);
        return output.ToString();
    }

    /// <summary>"type-count|" entries; a repeated type refuses the text.</summary>
    public static OrderedDictionary<int, int> RegainedTroopsFromString(string troopsString)
    {
        var map = new OrderedDictionary<int, int>();
        if (troopsString.Length == 0)
            return map;
        var entries = new FieldReader(troopsString, separatorRT);
        // Each entry is closed by a separator, which leaves one empty piece at the end, hence
        // parts - 1: "3-2|5-1|" splits into three pieces and two are read. Text without a
        // separator yields no entries.
        int parts = FieldReader.Count(troopsString, separatorRT);
        for (var i = 0; i < parts - 1; i++)
        {
            var pair = new FieldReader(entries.Next(), valueSeparatorRT);
            int type = pair.NextInt();
            if (!map.TryAdd(type, pair.NextInt()))
                throw new RecordFormatException($"Troop type {type} is regained twice.");
        }
        return map;
    }

    /// <summary>One more unit for every trainable spawn, in the order the types first occur.</summary>
    public OrderedDictionary<int, int> GetRerecruitableTroopsList()
    {
        var map = new OrderedDictionary<int, int>();
        foreach (var move in attackerMoves)
        {
            if (move.moveType != Move.MoveType.SpawnTroop)
                continue;
            if (WorldStats.GetInstance().GetTroopStats(move.troopType)?.IsTrainable() != true)
                continue;
            // Spawns of types 3, 5, 3 give two of type 3 and one of type 5; a type seen for the
            // first time starts from 0, and raising it later keeps its place.
            map[move.troopType] = map.GetValueOrDefault(move.troopType) + 1;
        }
        return map;
    }

    /// <summary>
    /// What is still to be regained: the trainable spawns less the units already in regainedTroops.
    /// Five of type 3 and one of type 5, with two and one regained, leave three of type 3; a type
    /// with nothing left is omitted.
    /// </summary>
    public OrderedDictionary<int, int> GetRegainedTroopsList()
    {
        var rerecruitable = GetRerecruitableTroopsList();
        if (regainedTroops is null || regainedTroops.Count == 0)
            return rerecruitable;
        var left = new OrderedDictionary<int, int>();
        foreach (var (type, count) in rerecruitable)
        {
            int remaining = count - regainedTroops.GetValueOrDefault(type);
            if (remaining > 0)
                left.Add(type, remaining);
        }
        return left;
    }

    /// <summary>
    /// Two fields must remain, the one about to be read and one behind it, so the last piece of a
    /// text is not taken for a value here.
    /// </summary>
    private static bool Followed(ref FieldReader fields) => fields.CountRemaining() >= 2;

    /// <summary>
    /// The number 1 reads as true; other numbers, such as 0 or 2, read as false.
    /// </summary>
    private static bool StrictFlag(ReadOnlySpan<char> field) => FieldReader.ParseInt(field) == 1;

    private static void Append(StringBuilder output, long value) =>
        output.Append(value.ToString(CultureInfo.InvariantCulture)).Append('=');

    private static void Append(StringBuilder output, int value) =>
        output.Append(value.ToString(CultureInfo.InvariantCulture)).Append('=');

    private static void Append(StringBuilder output, bool value) => output.Append(value ? '1' : '0').Append('=');
}

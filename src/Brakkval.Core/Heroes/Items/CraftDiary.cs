using System.Globalization;
using System.Text;
using Qorm.SecureTypes;
using Qx.Foundation;

namespace Qx.Model;

/// <summary>
/// A hero's master crafts per item set: the pity counter that guarantees a set piece, and the crafts carried
/// over the hero's first two pieces.
/// </summary>
public sealed class CraftDiary
{
    // The current progress is saved scrambled so that it cannot be read off the save at a glance.
    internal const int SCRAMBLE_MULTIPLIER = 13;
    internal const int SCRAMBLE_ADDEND = 7;
    private const int MAX_CARRIED_ATTEMPTS = 5;
    private const char Separator = '^';
    private const char NoticePendingMark = 'n';

    private bool transferWasSeen = true;

    public CraftDiary() { }

    /// <summary>The diary of an older save that only counted crafts of one set.</summary>
    public CraftDiary(int setId, int craftAttempts, int historicAttempts)
    {
        Attempts[setId] = new SetEntry
        {
            CurrentProgress = Math.Min(MAX_CARRIED_ATTEMPTS, craftAttempts),
            HistoricProgress = historicAttempts,
        };
        transferWasSeen = craftAttempts <= 0;
    }

    public OrderedDictionary<int, SetEntry> Attempts { get; set; } = [];

    /// <summary>The entry of a set, created empty on first use.</summary>
    public SetEntry this[int setId]
    {
        get
        {
            if (!Attempts.TryGetValue(setId, out var entry))
            {
                entry = new SetEntry();
                Attempts[setId] = entry;
            }
            return entry;
        }
    }

    /// <summary>True when the carried-over notice was already seen; otherwise marks it seen and answers false.</summary>
    public bool PopWasSeen()
    {
        if (transferWasSeen)
            return true;
        transferWasSeen = true;
        return false;
    }

    public void SerializeToString(StringBuilder output)
    {
        if (!transferWasSeen)
            output.Append(NoticePendingMark).Append(Separator);
        foreach (var (setId, entry) in Attempts)
        {
            int current = entry.CurrentProgress;
            int historic = entry.HistoricProgress;
            if (current == 0 && historic == 0)
                continue;
            output.Append(setId.ToString(CultureInfo.InvariantCulture)).Append(Separator);
            output.Append(Scramble(current).ToString(CultureInfo.InvariantCulture)).Append(Separator);
            output.Append(historic.ToString(CultureInfo.InvariantCulture)).Append(Separator);
        }
    }

    public static CraftDiary FromString(string data)
    {
        var diary = new CraftDiary();
        var count = FieldReader.Count(data, Separator);
        var values = new FieldReader(data, Separator);
        var first = values;
        if (first.TryNext(out var mark) && mark is [NoticePendingMark])
        {
            diary.transferWasSeen = false;
            values.Skip();
        }
        // The empty value after the last '^' never starts a triple.
        while (count - values.Index >= 3)
        {
            var setId = values.NextIntLenient(-1);
            var current = Unscramble(values.NextIntLenient(0));
            var historic = values.NextIntLenient(0);
            diary.Attempts[setId] = new SetEntry { CurrentProgress = current, HistoricProgress = historic };
        }
        return diary;
    }

    internal static int Scramble(int current) => unchecked(current * SCRAMBLE_MULTIPLIER + SCRAMBLE_ADDEND);

    internal static int Unscramble(int stored) => unchecked(stored - SCRAMBLE_ADDEND) / SCRAMBLE_MULTIPLIER;

    /// <summary>The master crafts of one set.</summary>
    public sealed class SetEntry
    {
        /// <summary>Master crafts of the set since its last set piece.</summary>
        public SecureInt CurrentProgress { get; set; }

        /// <summary>Master crafts without a set piece, carried over the hero's first two pieces.</summary>
        public SecureInt HistoricProgress { get; set; }
    }
}

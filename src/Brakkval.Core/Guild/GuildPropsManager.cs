using System.Globalization;
using System.Text;
using Qorm.SecureTypes;
using Qx.Foundation;

namespace Qx.Model;

/// <summary>
/// The workshop state of one guild: props built and ready, the build queue with each entry's start, and the props
/// whose effect runs, with one effect value per effect type.
/// </summary>
public sealed class GuildPropsManager
{
    private const char SectionSeparator = '%';
    private const char PairSeparator = '$';
    private const int SectionCount = 3;

    public static readonly SecureInt MAX_BUILD_QUEUE;
    public static readonly SecureInt MAX_BUILDING;

    private readonly Dictionary<int, SecureInt> m_readyProps = [];
    private readonly List<KeyValuePair<GuildPropsStats, SecureLong>> m_buildingQueue = [];
    private readonly List<KeyValuePair<GuildPropsStats, SecureLong>> m_activeProps = [];
    private readonly Dictionary<int, SecureFloat> m_activePropsValue = [];

    static GuildPropsManager()
    {
        MAX_BUILD_QUEUE = 10;
        MAX_BUILDING = 2;
    }

    public Dictionary<int, SecureInt> ReadyProps => m_readyProps;

    public List<KeyValuePair<GuildPropsStats, SecureLong>> BuildingQueue => m_buildingQueue;

    public List<KeyValuePair<GuildPropsStats, SecureLong>> ActiveProps => m_activeProps;

    private static long NowInSeconds => CoreServices.Clock.GetTimeNowInMiliseconds() / 1000L;

    /// <summary>Reads a props record; fewer than three sections give an empty manager. Never throws on bad tokens.</summary>
    public static GuildPropsManager FromString(string data)
    {
        var manager = new GuildPropsManager();
        if (FieldReader.Count(data, SectionSeparator) < SectionCount)
            return manager;
        var sections = new FieldReader(data, SectionSeparator);
        var ready = sections.Next();
        var queue = sections.Next();
        var active = sections.Next();
        foreach (var (id, count) in Pairs(ready, wideSecond: false))
            manager.m_readyProps[id] = (int)count;
        var stats = WorldStats.GetInstance();
        foreach (var (id, start) in Pairs(queue, wideSecond: true))
        {
            var row = stats.GetGuildPropsStats(id);
            if (row is not null)
                manager.m_buildingQueue.Add(new(row, start));
        }
        foreach (var (id, start) in Pairs(active, wideSecond: true))
        {
            var row = stats.GetGuildPropsStats(id);
            if (row is null)
                continue;
            manager.m_activeProps.Add(new(row, start));
            manager.m_activePropsValue[(int)row.PropType] = (float)row.Power;
        }
        manager.Update();
        return manager;
    }

    // Pairs are read from the start; a token that is no id is passed over, a pair whose second number fails is skipped.
    private static List<(int Id, long Value)> Pairs(ReadOnlySpan<char> section, bool wideSecond)
    {
        var tokens = new List<string>();
        var reader = new FieldReader(section, PairSeparator, EmptyFields.Skip);
        while (reader.TryNext(out var token))
            tokens.Add(token.ToString());
        var pairs = new List<(int, long)>();
        var i = 0;
        while (i < tokens.Count - 1)
        {
            if (!int.TryParse(tokens[i], NumberStyles.Integer, CultureInfo.InvariantCulture, out var id))
            {
                i++;
                continue;
            }
            var read = wideSecond
                ? long.TryParse(tokens[i + 1], NumberStyles.Integer, CultureInfo.InvariantCulture, out var value)
                : TryParseInt(tokens[i + 1], out value);
            i += 2;
            if (read)
                pairs.Add((id, value));
        }
        return pairs;
    }

    private static bool TryParseInt(string token, out long value)
    {
        var read = int.TryParse(token, NumberStyles.Integer, CultureInfo.InvariantCulture, out var number);
        value = number;
        return read;
    }

    public string SerializeToString()
    {
        var output = new StringBuilder();
        foreach (var (id, count) in m_readyProps)
        {
            if (count >= 1)
                AppendPair(output, id, count);
        }
        output.Append(SectionSeparator);
        foreach (var (row, start) in m_buildingQueue)
            AppendPair(output, row.Id, start);
        output.Append(SectionSeparator);
        foreach (var (row, start) in m_activeProps)
            AppendPair(output, row.Id, start);
        return output.ToString();
    }

    private static void AppendPair(StringBuilder output, int first, long second) =>
        output
            .Append(first.ToString(CultureInfo.InvariantCulture))
            .Append(PairSeparator)
            .Append(second.ToString(CultureInfo.InvariantCulture))
            .Append(PairSeparator);

    /// <summary>A battle's props: each row active from now, for the whole battle; none for none.</summary>
    public static GuildPropsManager? FromActiveList(List<GuildPropsStats>? props)
    {
        if (props is null)
            return null;
        var manager = new GuildPropsManager();
        foreach (var prop in props)
            manager.InsertActiveProp(prop);
        return manager;
    }

    /// <summary>
    /// Completes finished builds and drops expired effects. Builds settle in queue order, and a waiting entry that
    /// moves into a building place starts when the place became free; server and client settle the same way.
    /// </summary>
    public void Update()
    {
        var i = 0;
        while (i < MAX_BUILDING && i < m_buildingQueue.Count)
        {
            var (row, start) = m_buildingQueue[i];
            if (NowInSeconds - start < row.BuildingTime)
            {
                i++;
                continue;
            }
            m_buildingQueue.RemoveAt(i);
            m_readyProps[row.Id] = m_readyProps.TryGetValue(row.Id, out var count) ? count + 1 : 1;
            if (m_buildingQueue.Count >= MAX_BUILDING)
            {
                var moved = m_buildingQueue[MAX_BUILDING - 1];
                m_buildingQueue[MAX_BUILDING - 1] = new(moved.Key, start + row.BuildingTime);
            }
        }
        var j = 0;
        while (j < m_activeProps.Count)
        {
            var (row, start) = m_activeProps[j];
            if (NowInSeconds - start >= row.Duration)
            {
                m_activePropsValue.Remove((int)row.PropType);
                m_activeProps.RemoveAt(j);
            }
            else
            {
                j++;
            }
        }
    }

    public bool BuildProp(int id)
    {
        if (m_buildingQueue.Count >= MAX_BUILD_QUEUE)
            return false;
        var row = WorldStats.GetInstance().GetGuildPropsStats(id);
        if (row is null)
            return false;
        m_buildingQueue.Add(new(row, NowInSeconds));
        return true;
    }

    /// <summary>
    /// Removes a queue entry. The entries behind it keep their start times, so a waiting entry promoted by the
    /// cancel keeps the time it was queued at: the server counts it the same way.
    /// </summary>
    public bool CancelProp(int id, int index)
    {
        if (index < 0 || index >= m_buildingQueue.Count)
            return false;
        m_buildingQueue.RemoveAt(index);
        return true;
    }

    public bool ActivateProp(int id)
    {
        if (!m_readyProps.TryGetValue(id, out var count) || count < 1)
            return false;
        foreach (var (row, _) in m_activeProps)
        {
            if (row.Id == id)
                return false;
        }
        var prop = WorldStats.GetInstance().GetGuildPropsStats(id);
        if (prop is null)
            return false;
        InsertActiveProp(prop);
        m_readyProps[id] = count - 1;
        return true;
    }

    /// <summary>Starts a prop's effect now; its value replaces any value of the same type.</summary>
    public void InsertActiveProp(GuildPropsStats prop)
    {
        m_activePropsValue[(int)prop.PropType] = (float)prop.Power;
        m_activeProps.Add(new(prop, NowInSeconds));
    }

    /// <summary>The multiplier of an effect type: 1 plus the running value, or exactly 1.</summary>
    public float GetEffectPower(GuildPropsStats.Type type) =>
        m_activePropsValue.TryGetValue((int)type, out var value) ? value + 1f : 1f;

    /// <summary>Looks at the values only; an effect whose time has passed runs until the record is read again.</summary>
    public bool IsEffectActive(GuildPropsStats.Type type) => m_activePropsValue.ContainsKey((int)type);
}

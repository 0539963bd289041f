/*
 * Holds the state of one guild's quest run and takes in later texts about it. FromString builds
 * it; UpdateProgress, UpdateMapsProgress and UpdateMapLocks then replace a whole dictionary at a
 * time, parsing before they assign, and raise the matching event after the swap. Results and locks
 * are keyed by island id, and GuildQuestMap asks IsNodeFinished and IsMapLocked with its node ids.
 */
using System.Globalization;
using Qx.Foundation;

namespace Qx.Model;

/// <summary>One guild's run of a guild quest: which islands are destroyed, with what result, and which are locked.</summary>
public sealed class GuildQuestProgress
{
    private const char FieldSeparator = '#';
    private const char MapSeparator = '%';
    private const char LockSeparator = '|';
    private const char LockPartSeparator = '*';
    private const int LockParts = 2;

    public enum State
    {
        Active = 0,
        Finishing = 1,
        Finished = 2,
        Canceling = 3,
        Canceled = 4,
    }

    public int m_id;
    public int m_questId;
    public int m_difficulty;
    public DateTime m_startDate;
    public DateTime m_endDate;
    /// <summary>
    /// Raised by ApplyMapsProgress around the swap and lowered before the event, so callbacks find
    /// it false and the new results in place.
    /// </summary>
    public bool m_mapsProgressUpdating;
    public Dictionary<int, MapProgress> m_mapsProgresses;
    public bool m_mapsLocksUpdating;
    public Dictionary<int, DateTime> m_mapLocks;

    public event Action? MapsProgressChanged;
    public event Action? MapsLocksChanged;

    public GuildQuestProgress(int id, int questId, int difficulty, DateTime startDate, State state)
    {
        m_mapsProgresses = [];
        m_mapLocks = [];
        m_id = id;
        m_questId = questId;
        m_difficulty = difficulty;
        m_startDate = startDate;
        m_state = state;
    }

    public State m_state { get; set; }

    /// <summary>The 1-based difficulty shown to players.</summary>
    public string Difficulty => (m_difficulty + 1).ToString(CultureInfo.InvariantCulture);

    public void AddMapsProgressChangeCallback(Action callback) => MapsProgressChanged += callback;

    public void RemoveMapsProgressChangeCallback(Action callback) => MapsProgressChanged -= callback;

    public void AddMapsLocksChangeCallback(Action callback) => MapsLocksChanged += callback;

    public void RemoveMapsLocksChangeCallback(Action callback) => MapsLocksChanged -= callback;

    public static GuildQuestProgress FromString(string text)
    {
        var (id, questId, difficulty, state, start, maps) = ReadProgress(text);
        var progress = new GuildQuestProgress(id, questId, difficulty, start, state);
        progress.ApplyMapsProgress(maps);
        return progress;
    }

    /// <summary>Takes the state and the islands of a fresh progress text; the run's identity stays.</summary>
    public void UpdateProgress(string text)
    {
        // The whole text is parsed before the state is set, so a text that cannot be read leaves
        // both the state and the results as they were.
        var (_, _, _, state, _, maps) = ReadProgress(text);
        m_state = state;
        ApplyMapsProgress(maps);
    }

    private static (
        int Id,
        int QuestId,
        int Difficulty,
        State State,
        DateTime Start,
        Dictionary<int, MapProgress>? Maps
    ) ReadProgress(string text)
    {
        var fields = new FieldReader(text, FieldSeparator);
        var id = fields.NextInt();
        var questId = fields.NextInt();
        var difficulty = fields.NextInt();
        var state = (State)fields.NextInt();
        var start = WorldStats.ParseDateTime(fields.NextString());
        return (id, questId, difficulty, state, start, ReadMapsProgress(fields.NextString()));
    }

    /// <summary>Replaces the islands' results; an empty text keeps the old ones. The change is announced either way.</summary>
    public void UpdateMapsProgress(string text) => ApplyMapsProgress(ReadMapsProgress(text));

    // Read whole before anything changes, so a list that cannot be read leaves the old results.
    private static Dictionary<int, MapProgress>? ReadMapsProgress(string text)
    {
        // Null tells ApplyMapsProgress to keep the old results, which an empty dictionary could
        // not do, since it would wipe them.
        if (text.Length == 0)
            return null;
        var maps = new Dictionary<int, MapProgress>();
        var items = new FieldReader(text, MapSeparator);
        while (items.TryNext(out var item))
        {
            // Example: "3|1|100|3|2%5|0|40|1|1" gives island 3 finished after 2 attacks and island
            // 5 unfinished after 1, so CountMapsAttacks returns 3.
            var map = MapProgress.FromString(item.ToString());
            if (!maps.TryAdd(map.m_id, map))
                throw new RecordFormatException($"The quest progress names island {map.m_id} twice.");
        }
        return maps;
    }

    private void ApplyMapsProgress(Dictionary<int, MapProgress>? maps)
    {
        m_mapsProgressUpdating = true;
        if (maps is not null)
            m_mapsProgresses = maps;
        m_mapsProgressUpdating = false;
        MapsProgressChanged?.Invoke();
    }

    /// <summary>Replaces the locks: items of a node id and a lock end; other items are skipped.</summary>
    public void UpdateMapLocks(string text)
    {
        // Starts empty, so an empty text clears the locks, unlike an empty progress text, which
        // keeps the results.
        var locks = new Dictionary<int, DateTime>();
        if (text.Length > 0)
        {
            var items = new FieldReader(text, LockSeparator);
            while (items.TryNext(out var item))
            {
                if (FieldReader.Count(item, LockPartSeparator) != LockParts)
                    continue;
                var parts = new FieldReader(item, LockPartSeparator);
                var node = parts.NextInt();
                var end = WorldStats.ParseDateTime(parts.NextString());
                // Throws before m_mapLocks is touched, so the previous locks stay in force.
                if (!locks.TryAdd(node, end))
                    throw new RecordFormatException($"The lock list names island {node} twice.");
            }
        }
        m_mapsLocksUpdating = true;
        m_mapLocks = locks;
        m_mapsLocksUpdating = false;
        MapsLocksChanged?.Invoke();
    }

    /// <summary>
    /// Any state but Active counts, so a run that is still finishing or canceling is already closed
    /// here. GuildQuestMap.IsQuestFinished asks something else: whether the strongholds are
    /// destroyed.
    /// </summary>
    public bool IsQuestFinished() => m_state != State.Active;

    /// <summary>
    /// A lock ends by time alone: an expired entry stays in the dictionary but no longer locks. The
    /// end's ticks are divided by 10,000 to get milliseconds since year 1, so the clock has to
    /// count from the same start; an end equal to now is already over.
    /// </summary>
    public bool IsMapLocked(int nodeId) =>
        m_mapLocks.TryGetValue(nodeId, out var end)
        && end.Ticks / TimeSpan.TicksPerMillisecond > CoreServices.Clock.GetTimeNowInMiliseconds();

    public int CountMapsAttacks()
    {
        var attacks = 0;
        foreach (var map in m_mapsProgresses.Values)
            attacks += map.m_attacks;
        return attacks;
    }

    /// <summary>
    /// An island missing from the results counts as not finished.
    /// </summary>
    internal bool IsNodeFinished(int nodeId) => m_mapsProgresses.TryGetValue(nodeId, out var map) && map.m_finished;

    /// <summary>The guild's result on one island.</summary>
    public sealed class MapProgress(int id, bool finished, int percentage, int stars, int attacks)
    {
        private const char FieldSeparator = '|';

        public int m_id = id;
        public bool m_finished = finished;
        public int m_percentage = percentage;
        public int m_stars = stars;
        public int m_attacks = attacks;

        public static MapProgress FromString(string text)
        {
            var fields = new FieldReader(text, FieldSeparator);
            var id = fields.NextInt();
            // Only the exact text 1 means finished; anything else, including an empty field, reads
            // as not finished.
            var finished = fields.Next() is "1";
            // Arguments are evaluated left to right, so these three reads take percentage, stars
            // and attacks in text order.
            return new MapProgress(id, finished, fields.NextInt(), fields.NextInt(), fields.NextInt());
        }

        public bool IsFinished() => m_finished;
    }
}

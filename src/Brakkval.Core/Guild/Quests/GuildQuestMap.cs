/*
 * Reads a guild quest's map from text and answers what can be attacked, what is boosted and what
 * is still to be destroyed. FromString reads the islands first, because each path names its two
 * ends by position in that list, and a new Connection then registers itself with both of its
 * nodes. The map holds no battle results: queries take a GuildQuestProgress and look islands up in
 * it by node id. Without one nothing counts as destroyed, though CanAttackMap then refuses.
 * Attackability and boosts both rest on Node.IsAlive, and reachability on Connection.IsPassable.
 */
using System.Numerics;
using Qorm.SecureTypes;
using Qx.Foundation;

namespace Qx.Model;

/// <summary>
/// A guild quest's island map: villages on a small grid linked by straight paths. A village can be attacked once a
/// path leads to it from an entry point or a destroyed village; destroying every stronghold wins the quest.
/// </summary>
public sealed class GuildQuestMap
{
    private const char PartSeparator = '|';
    private const char ItemSeparator = '$';

    private int m_sizeX;
    private int m_sizeY;
    /// <summary>
    /// Filled by FromString according to the type read; setting m_type later does not move a node
    /// into or out of this list or m_boostVillages.
    /// </summary>
    private readonly List<Node> m_strongholds = [];
    private readonly List<Node> m_boostVillages = [];

    public int SizeX => m_sizeX;

    public int SizeY => m_sizeY;

    public List<Node> m_nodes { get; set; } = [];

    public List<Connection> m_connections { get; set; } = [];

    public int m_connectionsLength { get; set; }

    public static GuildQuestMap FromString(string text)
    {
        var parts = new FieldReader(text, PartSeparator);
        var nodes = parts.Next();
        var connections = parts.Next();
        var map = new GuildQuestMap();
        var nodeItems = new FieldReader(nodes, ItemSeparator);
        while (nodeItems.TryNext(out var item))
        {
            // The count before the add becomes the id, so ids run 0, 1, 2 in text order and equal
            // the node's index in m_nodes. Paths, progress and the boost lookups by id depend on
            // that.
            var node = Node.FromString(item.ToString(), map.m_nodes.Count);
            map.m_nodes.Add(node);
            if (node.m_type == Node.VillageType.stronghold)
                map.m_strongholds.Add(node);
            else if (node.m_type == Node.VillageType.boost)
                map.m_boostVillages.Add(node);
            map.m_sizeX = Math.Max(map.m_sizeX, node.m_x + 1);
            map.m_sizeY = Math.Max(map.m_sizeY, node.m_y + 1);
        }
        var connectionItems = new FieldReader(connections, ItemSeparator);
        while (connectionItems.TryNext(out var item))
        {
            var connection = Connection.FromString(item.ToString(), map.m_nodes);
            if (connection is null)
                continue;
            map.m_connections.Add(connection);
            map.m_connectionsLength += connection.GetLength();
        }
        return map;
    }

    /// <summary>Every stronghold destroyed; a map without strongholds counts as finished.</summary>
    public bool IsQuestFinished(GuildQuestProgress? progress)
    {
        foreach (var stronghold in m_strongholds)
        {
            if (progress is null || !progress.IsNodeFinished(stronghold.m_id))
                return false;
        }
        return true;
    }

    /// <summary>
    /// Entry points are left out in both modes, as they cannot be destroyed; onlyAlive also drops
    /// the islands the progress marks as finished.
    /// </summary>
    public int CountIslands(GuildQuestProgress? progress, bool onlyAlive)
    {
        var count = 0;
        foreach (var node in m_nodes)
        {
            if (node.m_type != Node.VillageType.entryPoint && (!onlyAlive || node.IsAlive(progress)))
                count++;
        }
        return count;
    }

    public int CountStrongholds(GuildQuestProgress? progress, bool onlyAlive)
    {
        var count = 0;
        foreach (var node in m_strongholds)
        {
            if (!onlyAlive || node.IsAlive(progress))
                count++;
        }
        return count;
    }

    /// <summary>The ids of the nodes that can be attacked now, in node order.</summary>
    public List<int> GetListOfAttackableMapIds(GuildQuestProgress? progress)
    {
        var ids = new List<int>();
        foreach (var node in m_nodes)
        {
            if (node.CanAttack(progress))
                ids.Add(node.m_id);
        }
        return ids;
    }

    public float GetVillageHPBoost(int nodeId, GuildQuestProgress? progress) =>
        GetVillageHPBoost(m_nodes[nodeId], progress);

    /// <summary>
    /// Boosts add up instead of multiplying: standing villages of 0.25 and 0.1 in range give 1 +
    /// 0.25 + 0.1 = 1.35, and none gives 1. A standing boost village is at distance 0 from itself,
    /// so it also counts for itself when its range is 0 or more.
    /// </summary>
    public float GetVillageHPBoost(Node node, GuildQuestProgress? progress)
    {
        var boost = 1f;
        foreach (var village in m_boostVillages)
        {
            if (node.IsInRangeOfBoostVillage(village, progress))
                boost += village.m_boostHP;
        }
        return boost;
    }

    public float GetVillageDamageBoost(int nodeId, GuildQuestProgress? progress) =>
        GetVillageDamageBoost(m_nodes[nodeId], progress);

    public float GetVillageDamageBoost(Node node, GuildQuestProgress? progress)
    {
        var boost = 1f;
        foreach (var village in m_boostVillages)
        {
            if (node.IsInRangeOfBoostVillage(village, progress))
                boost += village.m_boostDMG;
        }
        return boost;
    }

    public bool IsNodeInRangeOfBoost(Node node, GuildQuestProgress? progress)
    {
        foreach (var village in m_boostVillages)
        {
            if (node.IsInRangeOfBoostVillage(village, progress))
                return true;
        }
        return false;
    }

    /// <summary>Not locked by another member's battle and still standing; reachability is not asked here.</summary>
    public bool CanAttackMap(Node? node, GuildQuestProgress? progress) =>
        node is not null && progress is not null && !progress.IsMapLocked(node.m_id) && node.IsAlive(progress);

    /// <summary>
    /// Searches by m_mapIndex, which is separate from the node id; when several nodes share an
    /// index the first in node order is returned.
    /// </summary>
    public Node? GetNodeByMapId(int mapId)
    {
        foreach (var node in m_nodes)
        {
            if (node.m_mapIndex == mapId)
                return node;
        }
        return null;
    }

    /// <summary>One island of the map.</summary>
    public sealed class Node
    {
        public const float m_extraDistance = 0.1f;

        private const char FieldSeparator = ':';
        private const float PercentToFraction = 0.01f;

        public enum VillageType
        {
            standard = 0,
            entryPoint = 1,
            stronghold = 2,
            boost = 3,
        }

        public readonly int m_x;
        public readonly int m_y;
        public readonly int m_id;
        public readonly int m_experience;
        /// <summary>
        /// One slot per Direction value, so a node has at most four open paths. CanAttack looks
        /// only at these slots, so a path replaced here no longer opens the island even though the
        /// map's own list keeps it.
        /// </summary>
        private readonly Connection?[] m_connections = new Connection?[4];
        private readonly bool[] m_availableDirections = new bool[4];

        public Node(int id, int x, int y, VillageType type, int experience)
        {
            m_id = id;
            m_x = x;
            m_y = y;
            m_type = type;
            m_experience = experience;
        }

        public VillageType m_type { get; set; }

        public SecureFloat m_boostRange { get; set; }

        public SecureFloat m_boostDMG { get; set; }

        public SecureFloat m_boostHP { get; set; }

        public int m_mapIndex { get; set; }

        public BattleRestrictions? m_battleRestriction { get; set; }

        public static Node FromString(string text, int id)
        {
            var fields = new FieldReader(text, FieldSeparator);
            var x = fields.NextInt();
            var y = fields.NextInt();
            var type = (VillageType)fields.NextInt();
            var node = new Node(id, x, y, type, fields.NextInt());
            // An entry point's record ends after four fields, so its m_mapIndex stays 0.
            if (type == VillageType.entryPoint)
                return node;
            node.m_mapIndex = fields.NextInt();
            if (type == VillageType.boost)
            {
                node.m_boostRange = fields.NextInt();
                // Percent in the text, a fraction here: 25 becomes 0.25, which the map adds to its
                // base of 1. The range above stays in whole grid units.
                node.m_boostDMG = fields.NextInt() * PercentToFraction;
                node.m_boostHP = fields.NextInt() * PercentToFraction;
            }
            if (fields.TryNext(out var restrictions))
                node.m_battleRestriction = BattleRestrictions.FromString(restrictions.ToString());
            return node;
        }

        /// <summary>Standing: not destroyed by the progress, and no entry point (entry points never stand).</summary>
        public bool IsAlive(GuildQuestProgress? progress)
        {
            if (progress is not null && progress.IsNodeFinished(m_id))
                return false;
            return m_type != VillageType.entryPoint;
        }

        /// <summary>
        /// A standing island is open as soon as one of its paths is passable. Since the island
        /// itself stands, that means the other end is destroyed or an entry point.
        /// </summary>
        public bool CanAttack(GuildQuestProgress? progress)
        {
            if (!IsAlive(progress))
                return false;
            foreach (var connection in m_connections)
            {
                if (connection is not null && connection.IsPassable(progress))
                    return true;
            }
            return false;
        }

        /// <summary>
        /// The tolerance lets a distance equal to the range count despite the strict comparison:
        /// with range 1 a neighbour at distance 1 gives 0.9 and is in, while a diagonal one at
        /// about 1.41 gives 1.31 and is out. A destroyed village boosts nobody, and a destroyed
        /// node gets no boost.
        /// </summary>
        public bool IsInRangeOfBoostVillage(Node boostNode, GuildQuestProgress? progress) =>
            boostNode.IsAlive(progress)
            && IsAlive(progress)
            && boostNode.m_type == VillageType.boost
            && DistanceFromNode(boostNode) - m_extraDistance < boostNode.m_boostRange;

        public float DistanceFromNode(Node node)
        {
            float dx = m_x - node.m_x;
            float dy = m_y - node.m_y;
            return MathF.Sqrt(dx * dx + dy * dy);
        }

        /// <summary>Keeps the connection in the slot of its direction seen from this node; a later one replaces it.</summary>
        public void AddConnection(Connection connection) =>
            m_connections[(int)connection.GetConnectionDirection(this)] = connection;

        /// <summary>Marks the directions with a passable path; marks once set stay set.</summary>
        public bool[] GetListOfAvaliableDirections(GuildQuestProgress? progress)
        {
            for (var d = 0; d < m_connections.Length; d++)
            {
                if (m_connections[d] is { } connection && connection.IsPassable(progress))
                    m_availableDirections[d] = true;
            }
            // This is the node's own array, not a copy: the next call returns the same one, and a
            // caller's writes stay in it.
            return m_availableDirections;
        }
    }

    /// <summary>A straight path between two islands.</summary>
    public sealed class Connection
    {
        private const char FieldSeparator = ':';

        public enum Direction
        {
            pX = 0,
            pY = 1,
            nX = 2,
            nY = 3,
        }

        public readonly Node m_v1;
        public readonly Node m_v2;
        private readonly int m_length = -1;
        private readonly Vector2 m_startPos;

        public Connection(Node v1, Node v2)
        {
            m_v1 = v1;
            m_v2 = v2;
            // Both ends must be set before this call, as AddConnection asks for the direction,
            // which reads the coordinates of m_v1 and m_v2.
            m_v1.AddConnection(this);
            m_v2.AddConnection(this);
            // The corner with the smaller coordinates, whichever end was named first: a path from
            // (4,2) to (1,2) starts at (1,2) and has length 3.
            m_startPos = new Vector2(Math.Min(v1.m_x, v2.m_x), Math.Min(v1.m_y, v2.m_y));
            m_length = Math.Max(Math.Abs(v1.m_x - v2.m_x), Math.Abs(v1.m_y - v2.m_y));
        }

        /// <summary>Two node indexes; the same index twice is no connection, one outside the list refuses the map.</summary>
        public static Connection? FromString(string text, List<Node> nodes)
        {
            var fields = new FieldReader(text, FieldSeparator);
            var a = fields.NextInt();
            var b = fields.NextInt();
            if (a == b)
                return null;
            // Checked after the equal pair, so a pair such as 9:9 is skipped even when the map has
            // no island 9.
            if (a < 0 || b < 0 || a >= nodes.Count || b >= nodes.Count)
                throw new RecordFormatException($"The path {a}:{b} names an island outside the map.");
            return new Connection(nodes[a], nodes[b]);
        }

        // Seen from the first end: towards larger x is nX and towards smaller x pX, as the map layouts were drawn.
        public Direction GetConnectionDirection()
        {
            if (m_v1.m_x < m_v2.m_x)
                return Direction.nX;
            if (m_v1.m_x > m_v2.m_x)
                return Direction.pX;
            // Reached only when both ends share the same x; a path that differs in x is classed by
            // x alone, whatever its y.
            return m_v2.m_y < m_v1.m_y ? Direction.pY : Direction.nY;
        }

        /// <summary>
        /// Opposite directions lie two apart in the enum, so the far end adds 2 modulo 4: a path
        /// from x 2 to x 5 is nX (2) from its first end and pX (0) from its second.
        /// </summary>
        public Direction GetConnectionDirection(Node fromNode)
        {
            var direction = GetConnectionDirection();
            return fromNode == m_v2 ? (Direction)(((int)direction + 2) % 4) : direction;
        }

        /// <summary>
        /// One end that does not stand is enough, and entry points never stand, which is how the
        /// first islands open up.
        /// </summary>
        public bool IsPassable(GuildQuestProgress? progress) => !(m_v1.IsAlive(progress) && m_v2.IsAlive(progress));

        public int GetLength() => m_length;

        public Vector2 GetStartPosition() => m_startPos;
    }
}

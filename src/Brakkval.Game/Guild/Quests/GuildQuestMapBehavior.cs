using System.Numerics;
using Qx.App;
using Qx.Engine;
using Qx.Model;

namespace Qx.Guild;

/// <summary>
/// A guild quest's map drawn as islands on a tiled sea, joined by paths, in the isometric slant, inside a pan-and-zoom
/// area. The islands, path segments and sea tiles are pools reused from one map to the next.
/// </summary>
public sealed class GuildQuestMapBehavior : Component
{
    public static readonly Vector3 X = new(-1f, -0.6875f, 0f);
    public static readonly Vector3 Y = new(-1f, 0.6875f, 0f);
    public const float tileSize = 375f;

    /// <summary>How far the sea's columns lean right of the map's middle, in tiles.</summary>
    public const float SeaShiftTiles = 1.25f;

    public GuildQuest? m_guildQuest;
    public GuildQuestProgress? m_progress;
    public UIDraggableContentContainer? m_draggableContainer;
    public Func<GameObject, GameObject>? m_islandTemplate;
    public Func<GameObject, GameObject>? m_connectionTemplate;
    public Func<GameObject, GameObject>? m_waterTemplate;
    public readonly List<GuildQuestMapIslandBehavior> m_islands = [];
    public readonly List<GameObject> m_connections = [];
    public readonly List<GameObject> m_waterTiles = [];
    public UIDraggableContent? m_mapView;
    public float sizeX = 1f;
    public float sizeY = 1f;
    public static readonly Color m_activePath = new(1f, 0.95f, 0.8f, 1f);
    public static readonly Color m_inactivePath = new(0.8f, 0.9f, 1f, 0.5f);
    public Vector3 center;

    // The area's own widest zoom, before any map set it nearer.
    private float? m_widestZoom;

    /// <summary>The node's grid point on screen, before the map is centred on its islands.</summary>
    public static Vector3 Project(float gx, float gy, float sizeX, float sizeY) =>
        (X * (gx - sizeX) + Y * (gy - sizeY)) * tileSize;

    public void Init(
        GuildQuest guildQuest,
        GuildQuestProgress? progress,
        UIDraggableContent mapQuest,
        bool closeAfterInit,
        Action<UIButton> del,
        Action<UIDraggableContent> mapDel
    )
    {
        m_guildQuest = guildQuest;
        m_progress = progress;
        m_mapView = mapQuest;
        mapQuest.SetValueChangedDelegate(_ => mapDel(mapQuest));
        var map = guildQuest.m_map;
        sizeX = (map.SizeX - 1) * 0.5f;
        sizeY = (map.SizeY - 1) * 0.5f;
        var parent = m_draggableContainer?.GameObject ?? GameObject;
        Pool(
            m_islands,
            map.m_nodes.Count,
            () => m_islandTemplate!(parent).GetComponent<GuildQuestMapIslandBehavior>()!,
            i => i.GameObject
        );
        Pool(m_connections, map.m_connectionsLength, () => m_connectionTemplate!(parent), s => s);
        var min = Vector2.Zero;
        var max = Vector2.Zero;
        for (var i = 0; i < map.m_nodes.Count; i++)
        {
            var island = m_islands[i];
            island.Init(map.m_nodes[i], guildQuest, progress, sizeX, sizeY, del);
            var at = island.GameObject.LocalPosition;
            min = Vector2.Min(min, new Vector2(at.X, at.Y));
            max = Vector2.Max(max, new Vector2(at.X, at.Y));
        }
        center = new Vector3((min + max) / 2f, 0f);
        foreach (var island in m_islands)
            island.GameObject.LocalPosition -= center with { Z = 0f };
        ColourPaths(progress, place: true);
        var width = max.X - min.X + tileSize;
        var height = max.Y - min.Y + tileSize;
        // Zoomed out fully, the map shows all its islands and no more sea than frames them, so that a small map
        // reads as a place rather than a few specks on the water; a big one goes out as far as the area allows.
        m_widestZoom ??= mapQuest.minZoom;
        mapQuest.minZoom = WidestZoom(width, height, mapQuest, m_widestZoom.Value);
        // The sea reaches past every island by what the area shows, measured at its widest zoom (the player may
        // zoom out that far), so that a view centred on any island, the outermost too, sees water to its edges.
        // Five spare columns and one spare row; the columns lean a tile and a quarter to the right.
        var reach = mapQuest.viewableArea / MathF.Max(mapQuest.minZoom, 0.05f);
        var columns = (int)MathF.Ceiling((width + reach.X) / tileSize + 5f);
        var rows = (int)MathF.Ceiling((height + reach.Y) / tileSize + 1f);
        Pool(m_waterTiles, columns * rows, () => m_waterTemplate!(parent), t => t);
        for (var c = 0; c < columns; c++)
        for (var r = 0; r < rows; r++)
            m_waterTiles[c * rows + r].LocalPosition = new Vector3(
                (c - columns / 2f + 0.5f + SeaShiftTiles) * tileSize,
                (r - rows / 2f + 0.5f) * tileSize,
                0.02f
            );
        UpdateSize(width, height);
        OnUpdateMapLocks(progress);
        var entry = map.m_nodes.FirstOrDefault(static n => n.m_type == GuildQuestMap.Node.VillageType.entryPoint);
        if (entry is not null)
        {
            var at = m_islands[entry.m_id].GameObject.LocalPosition;
            mapQuest.ScrollToPos(new Vector2(at.X, at.Y), false);
        }
        if (Device.GetCamera(Device.Cameras.List) is { } camera)
            Device.AdjustListCameraToDestination(camera, mapQuest);
        mapQuest.Zoom(mapQuest.minZoom);
        // A map that fits the area at its widest stands in its middle rather than off to the entry's side.
        if (width * mapQuest.minZoom <= mapQuest.viewableArea.X && height * mapQuest.minZoom <= mapQuest.viewableArea.Y)
            mapQuest.ScrollToPos(Vector2.Zero, true);
        if (closeAfterInit)
            GameObject.SetActive(false);
    }

    /// <summary>
    /// The zoom at which islands spanning this much of the map fill the area with some sea round them: no
    /// wider than the area's own widest zoom, and near enough to leave one step of zooming in.
    /// </summary>
    public static float WidestZoom(float width, float height, UIDraggableContent view, float widest)
    {
        var margin = tileSize;
        var fit = MathF.Min(view.viewableArea.X / (width + margin), view.viewableArea.Y / (height + margin));
        return Math.Clamp(fit, widest, MathF.Max(widest, view.maxZoom - view.zoomIncrement));
    }

    private void ColourPaths(GuildQuestProgress? progress, bool place)
    {
        if (m_guildQuest is null)
            return;
        var k = 0;
        foreach (var path in m_guildQuest.m_map.m_connections)
        {
            var direction = (int)path.GetConnectionDirection();
            var length = path.GetLength();
            var start = path.GetStartPosition();
            var colour = path.IsPassable(progress) ? m_activePath : m_inactivePath;
            for (var i = 0; i < length && k + i < m_connections.Count; i++)
            {
                var segment = m_connections[k + i];
                if (segment.GetComponent<SolidRect>() is { } fig)
                    fig.SetColor(colour);
                else if (segment.GetComponent<PackedSprite>() is { } picture)
                    picture.Tint = colour;
                if (!place)
                    continue;
                var (gx, gy) = direction % 2 == 1 ? (start.X, start.Y + i + 0.5f) : (start.X + i + 0.5f, start.Y);
                var at = Project(gx, gy, sizeX, sizeY) - center;
                segment.LocalPosition = at with { Z = 0.01f };
                segment.LocalEulerAngles = new Vector3(0f, 0f, direction % 2 == 1 ? -34.5f : 34.5f);
            }
            k += length;
        }
    }

    public void OnUpdateMapVisuals(GuildQuestProgress? progress)
    {
        if (m_guildQuest is null)
            return;
        foreach (var island in m_islands)
            island.UpdateVisual(m_guildQuest, progress);
        ColourPaths(progress, place: false);
    }

    public void OnUpdateMapLocks(GuildQuestProgress? progress)
    {
        foreach (var island in m_islands)
            island.OnLocksUpdate(progress);
    }

    public void SelectIsland(int id, bool select, bool chronicles)
    {
        if (id < 0 || id >= m_islands.Count || m_mapView is not { } view)
            return;
        var island = m_islands[id];
        var at = island.GameObject.LocalPosition;
        var p = new Vector2(at.X, at.Y);
        if (select && !island.m_isSelected)
            view.ScrollToPos(
                chronicles ? p + new Vector2(view.viewableArea.X * 0.25f / view.currentZoom, 0f) : p,
                false
            );
        else if (!select && island.m_isSelected && chronicles)
            view.ScrollToPos(p, false);
        else if (!select)
            view.ScrollToPos(p, true);
        island.Select(select);
    }

    public void UpdateSize(float width, float height)
    {
        m_draggableContainer?.SetSize(width, height);
        m_mapView?.UpdateContentSize();
        m_mapView?.UpdateCamera();
    }

    private static void Pool<T>(List<T> pool, int count, Func<T> make, Func<T, GameObject> node)
    {
        while (pool.Count > count)
        {
            node(pool[^1]).Engine.Destroy(node(pool[^1]));
            pool.RemoveAt(pool.Count - 1);
        }
        while (pool.Count < count)
            pool.Add(make());
    }
}

/// <summary>One island of the map: its ground, its village, its marks and the button that selects it.</summary>
public sealed class GuildQuestMapIslandBehavior : Component
{
    public UIButton? m_button;
    public GameObject? m_range;
    public GuildQuestMap.Node? m_node;
    public GameObject? m_shine;
    public GameObject? m_village;
    public GameObject? m_boost;
    public GameObject? m_stronghold;
    public GameObject? m_island;
    public GameObject? m_strongholdIsland;
    public GameObject? m_destroyed;
    public GameObject? m_boostOrb;
    public GameObject[] m_flag = [];
    public GameObject[] m_stars = [];
    public GameObject? m_lock;
    public GameObject? m_entry;
    public bool m_isSelected;

    /// <summary>The light round an island the guild may attack now.</summary>
    public GameObject? m_openGlow;

    /// <summary>The small grey lock of an island that no path reaches yet.</summary>
    public GameObject? m_unreached;

    /// <summary>The tint of an island that still stands beyond the guild's reach.</summary>
    public static readonly Color OutOfReach = new(0.5f, 0.54f, 0.6f, 1f);

    public void Init(
        GuildQuestMap.Node node,
        GuildQuest quest,
        GuildQuestProgress? progress,
        float sizeX,
        float sizeY,
        Action<UIButton> del
    )
    {
        m_node = node;
        GameObject.Name = "Island" + node.m_id.ToString(System.Globalization.CultureInfo.InvariantCulture);
        GameObject.LocalPosition = GuildQuestMapBehavior.Project(node.m_x, node.m_y, sizeX, sizeY);
        var entry = node.m_type == GuildQuestMap.Node.VillageType.entryPoint;
        m_entry?.SetActive(entry);
        if (m_button is { } button)
        {
            button.SetValueChangedDelegate(entry ? null : del);
            button.Data = node.m_id;
            button.GameObject.SetActive(!entry);
        }
        if (node.m_type == GuildQuestMap.Node.VillageType.boost && m_range is { } range)
        {
            var reach = GuildQuestMapBehavior.tileSize * node.m_boostRange * 2.8284f / 300f;
            range.LocalScale = new Vector3(reach, reach * 0.6875f, 1f);
        }
        UpdateVisual(quest, progress);
    }

    public void UpdateVisual(GuildQuest quest, GuildQuestProgress? progress)
    {
        if (m_node is not { } node)
            return;
        m_quest = quest;
        var alive = node.IsAlive(progress);
        var type = node.m_type;
        GuildQuestProgress.MapProgress? result = null;
        progress?.m_mapsProgresses.TryGetValue(node.m_id, out result);
        m_button?.GameObject.SetActive(type != GuildQuestMap.Node.VillageType.entryPoint);
        m_range?.SetActive(type == GuildQuestMap.Node.VillageType.boost && alive);
        m_island?.SetActive(type != GuildQuestMap.Node.VillageType.stronghold);
        m_strongholdIsland?.SetActive(type == GuildQuestMap.Node.VillageType.stronghold);
        m_boost?.SetActive(alive && type == GuildQuestMap.Node.VillageType.boost);
        m_village?.SetActive(
            alive && type is GuildQuestMap.Node.VillageType.standard or GuildQuestMap.Node.VillageType.boost
        );
        m_stronghold?.SetActive(alive && type == GuildQuestMap.Node.VillageType.stronghold);
        m_destroyed?.SetActive(!alive);
        // An island no path reaches yet stands greyed in the haze under a small grey lock, so that those open to
        // attack stand out.
        var unreached = alive && !node.CanAttack(progress);
        var shade = unreached ? OutOfReach : Color.White;
        foreach (var part in (GameObject?[])[m_island, m_strongholdIsland, m_village, m_boost, m_stronghold])
            Shade(part, shade);
        m_unreached?.SetActive(unreached);
        m_boostOrb?.SetActive(quest.m_map.IsNodeInRangeOfBoost(node, progress));
        var flag = node.CanAttack(progress) || (!alive && type != GuildQuestMap.Node.VillageType.entryPoint);
        var frame =
            result is null || result.m_percentage == 0 ? 0
            : alive ? 1
            : 2;
        for (var i = 0; i < m_flag.Length; i++)
            m_flag[i].SetActive(flag && i == frame);
        for (var i = 0; i < m_stars.Length; i++)
            m_stars[i].SetActive(result is not null && i < result.m_stars);
        m_shine?.SetActive(false);
        ShowOpen(progress);
    }

    /// <summary>
    /// The island may be attacked now: it stands, a path reaches it, the run goes on and no guild mate is fighting
    /// there. A previewed quest or a past run has nothing open.
    /// </summary>
    public bool IsOpen(GuildQuestProgress? progress) =>
        m_node is { } node
        && m_quest is { } quest
        && progress is not null
        && !quest.IsQuestFinished(progress)
        && node.CanAttack(progress)
        && !progress.IsMapLocked(node.m_id);

    // The quest whose map the island stands on, as last drawn.
    private GuildQuest? m_quest;

    private void ShowOpen(GuildQuestProgress? progress) => m_openGlow?.SetActive(IsOpen(progress));

    // A picture of the island in that shade; a plain stand-in of a missing picture keeps its own faintness.
    private static void Shade(GameObject? part, Color shade)
    {
        if (part?.GetComponent<PackedSprite>() is { } picture)
            picture.Tint = shade;
        else if (part?.GetComponent<SolidRect>() is { } plain)
            plain.SetColor(
                new Color(StandIn.R * shade.R, StandIn.G * shade.G, StandIn.B * shade.B, StandIn.A * shade.A)
            );
    }

    /// <summary>The colour of the plain shape that stands in for a picture missing from the atlas.</summary>
    public static readonly Color StandIn = new(0.6f, 0.6f, 0.6f, 0.6f);

    public void Select(bool selected)
    {
        m_isSelected = selected;
        m_shine?.SetActive(selected);
        if (m_button is { } button)
            button.controlIsEnabled = !selected;
    }

    public void OnLocksUpdate(GuildQuestProgress? progress)
    {
        m_lock?.SetActive(progress is not null && m_node is { } node && progress.IsMapLocked(node.m_id));
        // An island a guild mate holds is not open until the battle there is over.
        ShowOpen(progress);
    }
}

/// <summary>One row of an island's attack list: who, how long ago, how much.</summary>
public sealed class GuildQuestAttackItems : Component
{
    public SpriteText? m_name;
    public SpriteText? m_date;
    public SpriteText? m_percentage;

    public void Init(GuildQuestAttack data)
    {
        // The attacker's name as written, never read as markup.
        m_name?.SetLiteralText(data.m_name);
        var seconds =
            (App.GameManager.GetTimeNowInMiliseconds() - data.m_timestamp.Ticks / TimeSpan.TicksPerMillisecond) / 1000;
        // How long ago, as every log of the game tells it.
        m_date?.SetText(
            "{time_ago}",
            "$time",
            WorldStats.ConvertSecondsToString((int)Math.Clamp(seconds, 0, int.MaxValue)).TrimEnd(),
            false
        );
        if (m_percentage is not null)
            m_percentage.Text = WorldStats.PercentText(data.m_percentage);
    }
}

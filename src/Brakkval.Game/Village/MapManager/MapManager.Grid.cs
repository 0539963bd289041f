using System.Numerics;
using Qx.App;
using Qx.Engine;
using Qx.Foundation;
using Qx.Model;

namespace Qx.Village;

public partial class MapManager
{
    public enum GridType
    {
        None = 0,
        Normal = 1,
        Border = 2,
        BorderNoCorners = 3,
    }

    public const string GridContainerName = "ArchitectGrid";
    private const float GridLineWidth = 3f;
    private static readonly Color GridLineColor = new(0f, 0f, 0f, 0.4f);

    public GridType gridType = GridType.None;
    public object? LineShaderTemplate;
    public GameObject? architectGridContainer;
    public Color tileColorEdit = new(1f, 1f, 1f, 0.33f);
    public Color tileColorAttack = new(1f, 0f, 0f, 0.125f);

    /// <summary>The attack-zone tiles on the map, which a clean-up removes.</summary>
    public readonly List<GameObject> attackTiles = [];

    /// <summary>Draws the placement grid for a building about to be placed, or the normal grid for none.</summary>
    public void GenerateGrid(BuildingBehaviour? building)
    {
        var model = building?.GetBuildingData();
        var needed = GridType.Normal;
        if (model is not null && model.IsPlacedOnEdge())
            needed = model.IsTroopGatherer() ? GridType.Border : GridType.BorderNoCorners;
        if (needed == gridType)
            return;
        gridType = needed;
        HideGrid(false);
        var width = needed == GridType.Normal ? WorldStats.MAP_WIDTH : model!.GetWidth();
        var container = new GameObject(GridContainerName, GameObject) { LocalPosition = Vector3.Zero };
        architectGridContainer = container;
        var (first, last) = needed == GridType.Normal ? (2, 40) : (0, WorldStats.MAP_WIDTH);
        int gap = BuildingStats.HALLOFANCESTORS_CORNER_GAP;
        for (var c = first; c <= last; c++)
        {
            var nearEdge = c <= width || c >= WorldStats.MAP_WIDTH - width;
            switch (needed)
            {
                case GridType.Normal:
                    Line(first, c, last, c);
                    Line(c, first, c, last);
                    break;
                case GridType.Border when nearEdge:
                    Line(0, c, WorldStats.MAP_WIDTH, c);
                    Line(c, 0, c, WorldStats.MAP_WIDTH);
                    break;
                case GridType.Border:
                    EdgeStrips(c, width);
                    break;
                case GridType.BorderNoCorners when nearEdge:
                    Line(gap, c, WorldStats.MAP_WIDTH - gap, c);
                    Line(c, gap, c, WorldStats.MAP_WIDTH - gap);
                    break;
                case GridType.BorderNoCorners when c >= gap && c <= WorldStats.MAP_WIDTH - gap:
                    EdgeStrips(c, width);
                    break;
            }
        }
        container.SetLayerRecursively(GameObject.Layer);
    }

    private void EdgeStrips(int c, int width)
    {
        Line(0, c, width, c);
        Line(WorldStats.MAP_WIDTH - width, c, WorldStats.MAP_WIDTH, c);
        Line(c, 0, c, width);
        Line(c, WorldStats.MAP_WIDTH - width, c, WorldStats.MAP_WIDTH);
    }

    private void Line(int a1, int b1, int a2, int b2) =>
        LinesLR.CreateLine(
            WorldStats.MapToScreen(a1, b1, 0, false),
            WorldStats.MapToScreen(a2, b2, 0, false),
            GridLineWidth,
            GridLineColor,
            architectGridContainer!,
            LineShaderTemplate
        );

    public void HideGrid(bool clearGridType)
    {
        if (clearGridType)
            gridType = GridType.None;
        if (architectGridContainer is not null)
        {
            Engine.Destroy(architectGridContainer);
            architectGridContainer = null;
        }
    }

    /// <summary>Covers the cells where troops cannot be dropped with as few square tiles as possible, largest first.</summary>
    public void GenerateAttackZone(bool[,] mapOriginal)
    {
        attackTiles.RemoveAll(static tile => tile.IsDestroyed);
        foreach (var (i, j, side) in AttackZoneSquares(mapOriginal))
            InstantiateAttackSquare(i, j, 0, 2 * side);
    }

    /// <summary>
    /// The island's rim round the map takes no troops either: in battle it is tinted like the zone, in one mesh of
    /// four bands, so that free ground is the only grass left clear.
    /// </summary>
    public void CoverIslandRim(int rim)
    {
        var bands = RimBands(rim);
        if (bands.Count == 0)
            return;
        var positions = new Vector2[4 * bands.Count];
        var indices = new int[6 * bands.Count];
        for (var n = 0; n < bands.Count; n++)
        {
            var (i0, j0, i1, j1) = bands[n];
            // Corners as the zone's diamonds have them: left, top, bottom, right.
            positions[4 * n] = Corner(i0, j0);
            positions[4 * n + 1] = Corner(i1, j0);
            positions[4 * n + 2] = Corner(i0, j1);
            positions[4 * n + 3] = Corner(i1, j1);
            foreach (var (k, corner) in (ReadOnlySpan<(int, int)>)[(0, 0), (1, 1), (2, 2), (3, 2), (4, 1), (5, 3)])
                indices[6 * n + k] = 4 * n + corner;
        }
        var colors = new Color[positions.Length];
        Array.Fill(colors, tileColorAttack);
        var tile = new GameObject(RimTileName, GameObject);
        tile.AddComponent<MeshDrawable>().Mesh = Mesh.Coloured(positions, colors, indices);
        tile.WorldPosition = tile.WorldPosition with { Z = -0.001f };
        tile.SetLayerRecursively(GameObject.Layer);
        attackTiles.Add(tile);
    }

    public const string RimTileName = "Attack- Rim";

    /// <summary>
    /// The rim's four bands of cells, each from its lowest corner to just past its highest: the two along j run past
    /// the map's corners, the two along i lie between them.
    /// </summary>
    public static List<(int I0, int J0, int I1, int J1)> RimBands(int rim) =>
        rim <= 0
            ? []
            :
            [
                (-rim, -rim, WorldStats.MAP_WIDTH + rim, 0),
                (-rim, WorldStats.MAP_WIDTH, WorldStats.MAP_WIDTH + rim, WorldStats.MAP_WIDTH + rim),
                (-rim, 0, 0, WorldStats.MAP_WIDTH),
                (WorldStats.MAP_WIDTH, 0, WorldStats.MAP_WIDTH + rim, WorldStats.MAP_WIDTH),
            ];

    private static Vector2 Corner(int i, int j)
    {
        var at = WorldStats.MapToScreen(i, j, 0, false);
        return new Vector2(at.X, at.Y);
    }

    /// <summary>
    /// The greedy cover of a mask by squares: again and again the largest all-marked square, the one met first
    /// from the far corner among equals, until no marked cell is left. The caller's mask is not changed.
    /// </summary>
    public static List<(int I, int J, int Side)> AttackZoneSquares(bool[,] mapOriginal)
    {
        var mask = (bool[,])mapOriginal.Clone();
        var squares = new List<(int, int, int)>();
        var sizes = new int[WorldStats.MAP_WIDTH, WorldStats.MAP_WIDTH];
        while (true)
        {
            Array.Clear(sizes);
            (int I, int J, int Side) best = (0, 0, 0);
            for (var i = WorldStats.MAP_WIDTH - 1; i >= 0; i--)
            {
                for (var j = WorldStats.MAP_WIDTH - 1; j >= 0; j--)
                {
                    if (!mask[i, j])
                        continue;
                    sizes[i, j] =
                        i == WorldStats.MAP_WIDTH - 1 || j == WorldStats.MAP_WIDTH - 1
                            ? 1
                            : Math.Min(sizes[i, j + 1], Math.Min(sizes[i + 1, j], sizes[i + 1, j + 1])) + 1;
                    if (sizes[i, j] > best.Side)
                        best = (i, j, sizes[i, j]);
                }
            }
            if (best.Side < 1)
                return squares;
            squares.Add(best);
            for (var a = 0; a < best.Side; a++)
            {
                for (var b = 0; b < best.Side; b++)
                    mask[best.I + a, best.J + b] = false;
            }
        }
    }

    /// <summary>One tile over the square whose lowest cell is (i, j); <paramref name="size"/> is twice its side.</summary>
    public void InstantiateAttackSquare(int i, int j, int index, int size)
    {
        _ = index;
        var at = WorldStats.MapToScreen(i, j, 1);
        var tile = AttackSquare?.Instantiate(GameObject) ?? new GameObject("AttackSquare", GameObject);
        var rect = tile.GetComponent<IsometricSolidRect>() ?? tile.AddComponent<IsometricSolidRect>();
        tile.Name = "Attack- X" + i + "Y" + j + "Size-" + size;
        tile.LocalPosition = new Vector3(at.X - Device.HALF_TILE_WIDTH, at.Y, at.Z);
        var world = tile.WorldPosition;
        tile.WorldPosition = world with { Z = -0.001f };
        tile.SetLayerRecursively(GameObject.Layer);
        rect.m_size = size * Device.HALF_TILE_WIDTH;
        rect.RefreshMesh();
        var inBattle = Engine.ActiveScene.Index == GameManager.FIGHT_SCENE;
        rect.SetColor(inBattle ? tileColorAttack : tileColorEdit);
        attackTiles.Add(tile);
        if (!inBattle)
            rect.StartFadingAnimation();
    }

    public void CleanAttackZone()
    {
        foreach (var tile in attackTiles)
        {
            if (!tile.IsDestroyed)
                Engine.Destroy(tile);
        }
        attackTiles.Clear();
    }
}

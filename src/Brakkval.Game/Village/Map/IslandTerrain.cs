using System.Numerics;
using Qx.App;
using Qx.Engine;
using Qx.Engine.Assets;
using Qx.Model;

namespace Qx.Village;

/// <summary>
/// The village's island as a template: grass laid in patches of four by four cells over the map and a margin round
/// it, a rim of trees in that margin, cliffs and beaches on its sides, and the terrain that tells how far the map
/// pans. Its random choices come from the engine's generator, which the ground seeds with the owner's id.
/// </summary>
public static class IslandTerrain
{
    public const string SheetPath = "sprites/Island.sprites";

    /// <summary>The pannable area: wide enough for a 21:9 screen at the farthest zoom, as high as the island.</summary>
    public static readonly Vector2 PannableSize = new(5600f, 3500f);

    private const int CellsPerPatch = 4;

    /// <summary>How many cells of grass the island has round the map on every side.</summary>
    public const int Margin = 3;
    private const int FirstCell = -Margin;
    private const int Patches = (WorldStats.MAP_WIDTH + 2 * Margin) / CellsPerPatch;
    private const int TreeCount = 70;
    private const int TuftCount = 360;
    private const float TuftDepth = 0.045f;
    private const float TuftsOnWornGround = 0.3f;

    // Where the terrain stands in the map root: under the ground object, which is moved and scaled.
    private static readonly Vector3 GroundPosition = new(-15f, 40f, 0f);
    private const float GroundScale = 1.05f;
    private static readonly Vector3 TerrainPosition = new(-44f, -60f, 0f);

    public static Template Template(EngineLoop engine) => new(Map.NormalTerrainName, root => Build(engine, root));

    private static void Build(EngineLoop engine, GameObject root)
    {
        var terrain = root.AddComponent<Terrain>();
        terrain.Size = PannableSize;
        if (engine.Content.SpriteSheet(SheetPath) is not { } sheet)
            return;
        var pages = sheet.Pages();
        var plan = GroundPlan.Of(Map.MapOwner());
        LayGrass(root, plan);
        LayShore(root, sheet.Find("Island/Shore"), sheet.Find("Island/Cliff"), pages);
        LayTrees(root, sheet.Find("Island/Tree"), pages);
        LayTufts(root, plan, sheet.Find("Island/Tuft"), pages);
    }

    // The grass is one picture over the whole island, a pixel to each of three lattice points a cell, laid on one
    // quad whose corners are the lattice's and smoothed between its pixels as it is drawn, so that it draws in one
    // pass without seams and without tens of thousands of triangles: its colour drifts between lush, light and dry
    // meadow in soft patches, and the ground is worn to bare earth round the buildings and along the footpaths
    // between them (GroundPlan).
    private static void LayGrass(GameObject root, GroundPlan plan)
    {
        var offset = new Vector2(EngineRandom.Range(0f, 100f), EngineRandom.Range(0f, 100f));
        var texture = PaintedPicture.Upload(root.Engine.Host.Assets, GrassPicture, PaintGround(plan, offset));
        // The lattice's first and last points are the centres of the picture's edge pixels.
        var side = Patches * CellsPerPatch * PointsPerCell + 1;
        var near = 0.5f / side;
        var far = 1f - near;
        var first = FirstCell;
        var last = FirstCell + Patches * CellsPerPatch;
        var mesh = new Mesh
        {
            Positions =
            [
                Flat(CornerPoint(first, first)),
                Flat(CornerPoint(first, last)),
                Flat(CornerPoint(last, first)),
                Flat(CornerPoint(last, last)),
            ],
            TextureCoordinates = [new(near, near), new(far, near), new(near, far), new(far, far)],
            Indices = Mesh.LatticeIndices(1, 1),
            VertexCount = 4,
            IndexCount = 6,
        };
        var node = new GameObject("Grass", root) { LocalPosition = new Vector3(0f, 0f, 0.05f) };
        var drawable = node.AddComponent(new MeshDrawable { Mesh = mesh, Texture = texture });
        node.AddComponent(
            new WornGround
            {
                Drawable = drawable,
                Offset = offset,
                Painted = GroundPlan.Signature(Map.MapOwner()),
            }
        );
    }

    private static RgbaImage PaintGround(GroundPlan plan, Vector2 offset)
    {
        var steps = Patches * CellsPerPatch * PointsPerCell;
        var side = steps + 1;
        var image = new RgbaImage(side, side);
        for (var a = 0; a <= steps; a++)
        {
            for (var b = 0; b <= steps; b++)
            {
                var i = FirstCell + Patches * CellsPerPatch * a / (float)steps;
                var j = FirstCell + Patches * CellsPerPatch * b / (float)steps;
                var colour = GroundColour(plan, offset, i, j);
                var at = (a * side + b) * 4;
                image.Pixels[at] = Byte(colour.R);
                image.Pixels[at + 1] = Byte(colour.G);
                image.Pixels[at + 2] = Byte(colour.B);
                image.Pixels[at + 3] = 255;
            }
        }
        return image;
    }

    /// <summary>
    /// Wears the ground again once the village's buildings stand somewhere else (moved, bought, taken away): the
    /// old spot grows back to grass and the new one is trodden. The meadow's pattern stays the same.
    /// </summary>
    public sealed class WornGround : Component
    {
        /// <summary>How often the layout is looked at; it is painted once it has stood still for one look.</summary>
        public const float LookSeconds = 0.3f;

        public MeshDrawable? Drawable;
        public Vector2 Offset;
        public int Painted;

        /// <summary>The tufts on the grass and their cells: those on trodden ground are not drawn.</summary>
        public readonly List<(PackedSprite Sprite, int I, int J)> Tufts = [];
        private int seen;
        private float sinceLook;

        protected override void OnFrame()
        {
            sinceLook += Time.FrameDeltaTime;
            if (sinceLook < LookSeconds)
                return;
            sinceLook = 0f;
            var now = GroundPlan.Signature(Map.MapOwner());
            var settled = now == seen;
            seen = now;
            if (settled && now != Painted)
                Repaint(now);
        }

        private void Repaint(int signature)
        {
            Painted = signature;
            if (Drawable is null)
                return;
            var assets = GameObject.Engine.Host.Assets;
            var old = Drawable.Texture;
            var plan = GroundPlan.Of(Map.MapOwner());
            Drawable.Texture = PaintedPicture.Upload(assets, GrassPicture, PaintGround(plan, Offset));
            foreach (var (sprite, i, j) in Tufts)
                if (!sprite.IsDestroyed)
                    sprite.Hidden = Trodden(plan, i, j);
            if (old is not null)
                assets.ReleaseTexture(old);
        }
    }

    private const string GrassPicture = "village/grass";

    private static Vector2 Flat(Vector3 point) => new(point.X, point.Y);

    private static byte Byte(float channel) => (byte)MathF.Round(Math.Clamp(channel, 0f, 1f) * 255f);

    private const int PointsPerCell = 3;

    private static Color GroundColour(GroundPlan plan, Vector2 offset, float i, float j)
    {
        var patch = Noise.Perlin(offset.X + i * 0.11f, offset.Y + j * 0.11f);
        var fine = Noise.Perlin(offset.Y + i * 0.45f, offset.X + j * 0.45f);
        var dry = Noise.Perlin(offset.X * 0.7f + i * 0.06f, offset.Y * 0.7f + j * 0.06f);
        var shade = Math.Clamp(0.5f + 1.6f * patch + 0.7f * fine, 0f, 1f);
        var grass = Lerp(DarkGrass, LightGrass, shade);
        grass = Lerp(grass, DryGrass, Math.Clamp(dry * 2.2f, 0f, 0.7f));
        // The worn edge frays with the fine noise, so that paths and yards do not end in straight lines.
        var worn = Math.Clamp(plan.Trodden(i, j) * (0.85f + 0.9f * fine), 0f, 1f);
        if (worn <= 0f)
            return grass;
        var earth = Lerp(Earth, DarkEarth, Math.Clamp(0.5f + 1.5f * fine, 0f, 1f));
        return Lerp(grass, earth, worn * 0.95f);
    }

    private static readonly Color DarkGrass = new(0.3f, 0.53f, 0.19f, 1f);
    private static readonly Color LightGrass = new(0.55f, 0.78f, 0.31f, 1f);
    private static readonly Color DryGrass = new(0.69f, 0.72f, 0.36f, 1f);
    private static readonly Color Earth = new(0.68f, 0.55f, 0.35f, 1f);
    private static readonly Color DarkEarth = new(0.56f, 0.45f, 0.29f, 1f);

    private static Color Lerp(Color a, Color b, float t) =>
        new(a.R + (b.R - a.R) * t, a.G + (b.G - a.G) * t, a.B + (b.B - a.B) * t, 1f);

    // A corner of the cell lattice, in the terrain's own space.
    private static Vector3 CornerPoint(float i, float j)
    {
        var x = 48f * (i + j) - 2024f;
        var y = 33f * (i - j) + 53f;
        return (new Vector3(x, y, 0f) - GroundPosition) / GroundScale - TerrainPosition;
    }

    // The near sides (low i, high j) drop to the sea down a cliff onto a strip of beach; the far ones run out on a beach.
    private static void LayShore(GameObject root, SpriteDefinition? shore, SpriteDefinition? cliff, Texture?[] pages)
    {
        var last = FirstCell + Patches * CellsPerPatch;
        var before = FirstCell - CellsPerPatch;
        for (var p = 0; p < Patches; p++)
        {
            var along = FirstCell + p * CellsPerPatch;
            // The strips lie along the outer side of their patch: cliffs and far beaches overlap the grass's last patch.
            Place(root, cliff, pages, PatchCentre(FirstCell, along), Variant(cliff), 0.01f);
            Place(root, cliff, pages, PatchCentre(along, last - CellsPerPatch), Variant(cliff), 0.01f, mirrored: true);
            Place(root, shore, pages, PatchCentre(before, along), Variant(shore), 0.03f);
            Place(root, shore, pages, PatchCentre(along, last), Variant(shore), 0.03f, mirrored: true);
            Place(root, shore, pages, PatchCentre(along, FirstCell), Variant(shore), 0.03f, flipped: true);
            Place(root, shore, pages, PatchCentre(last - CellsPerPatch, along), Variant(shore), 0.03f, true, true);
        }
    }

    // Trees keep to the margin round the map, where nothing is built, and off the jetties and rocks that the
    // buildings on the map's edge reach out over it.
    private static void LayTrees(GameObject root, SpriteDefinition? tree, Texture?[] pages)
    {
        var edges = EdgeBuildings(Map.MapOwner());
        for (var n = 0; n < TreeCount; n++)
        {
            var side = EngineRandom.Range(0, 4);
            var along = EngineRandom.Range(FirstCell, WorldStats.MAP_WIDTH + Margin - 1);
            var depth = EngineRandom.Range(0, Margin - 1);
            var (i, j) = side switch
            {
                0 => (along, -1 - depth),
                1 => (along, WorldStats.MAP_WIDTH + depth),
                2 => (-1 - depth, along),
                _ => (WorldStats.MAP_WIDTH + depth, along),
            };
            var at = WorldStats.MapToScreen(i, j, 1);
            at += new Vector3(EngineRandom.Range(-20f, 20f), EngineRandom.Range(-12f, 12f), 0f);
            var variant = Variant(tree);
            if (!OnAnEdgeBuilding(edges, i, j))
                Place(root, tree, pages, at, variant, at.Z);
        }
    }

    // The squares of the buildings on the map's edge, grown by the margin so that they cover what juts out.
    private static List<(int X, int Y, int Size)> EdgeBuildings(Player? owner)
    {
        var squares = new List<(int, int, int)>();
        if (owner?.map is not { } map)
            return squares;
        for (var x = 0; x < map.GetLength(0); x++)
        for (var y = 0; y < map.GetLength(1); y++)
        {
            if (map[x, y] is { } building && building.IsPlacedOnEdge())
                squares.Add((x - Margin, y - Margin, building.GetWidth() + 2 * Margin));
        }
        return squares;
    }

    private static bool OnAnEdgeBuilding(List<(int X, int Y, int Size)> squares, int i, int j)
    {
        foreach (var (x, y, size) in squares)
        {
            if (i >= x && i < x + size && j >= y && j < y + size)
                return true;
        }
        return false;
    }

    // Tufts, flowers and stones lie on the grass, behind everything that stands on the map, and off the paths and
    // the yards round the buildings: where a building comes later, those on its ground go with the worn ground.
    private static void LayTufts(GameObject root, GroundPlan plan, SpriteDefinition? tuft, Texture?[] pages)
    {
        var worn = root.FindChild("Grass")?.GetComponent<WornGround>();
        for (var n = 0; n < TuftCount; n++)
        {
            var i = EngineRandom.Range(FirstCell + 1, WorldStats.MAP_WIDTH + Margin - 1);
            var j = EngineRandom.Range(FirstCell + 1, WorldStats.MAP_WIDTH + Margin - 1);
            var at = WorldStats.MapToScreen(i, j, 1);
            at += new Vector3(EngineRandom.Range(-30f, 30f), EngineRandom.Range(-18f, 18f), 0f);
            var variant = Variant(tuft);
            if (Place(root, tuft, pages, at, variant, TuftDepth) is not { } sprite)
                continue;
            sprite.Hidden = Trodden(plan, i, j);
            worn?.Tufts.Add((sprite, i, j));
        }
    }

    private static bool Trodden(GroundPlan plan, int i, int j) => plan.Trodden(i + 0.5f, j + 0.5f) >= TuftsOnWornGround;

    private static Vector3 PatchCentre(int i, int j) => WorldStats.MapToScreen(i, j, CellsPerPatch, false);

    private static int Variant(SpriteDefinition? definition)
    {
        var frames = definition is { AnimationCount: > 0 } ? definition.Animations[0].FrameCount : 1;
        return EngineRandom.Range(0, Math.Max(frames, 1));
    }

    private static PackedSprite? Place(
        GameObject root,
        SpriteDefinition? definition,
        Texture?[] pages,
        Vector3 mapPoint,
        int variant,
        float depth,
        bool mirrored = false,
        bool flipped = false
    )
    {
        if (definition is null || definition.AnimationCount == 0)
            return null;
        var local = (mapPoint - GroundPosition) / GroundScale - TerrainPosition;
        var node = new GameObject(definition.Name, root) { LocalPosition = new Vector3(local.X, local.Y, depth) };
        if (mirrored || flipped)
            node.LocalScale = new Vector3(mirrored ? -1f : 1f, flipped ? -1f : 1f, 1f);
        var sprite = node.AddComponent<PackedSprite>();
        sprite.Definition = definition;
        sprite.SetPages(pages);
        sprite.SetFrame(0, variant);
        return sprite;
    }
}

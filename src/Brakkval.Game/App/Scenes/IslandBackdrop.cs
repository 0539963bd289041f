using System.Numerics;
using Qx.Engine;
using Qx.Engine.Assets;

namespace Qx.App;

/// <summary>
/// The island seen from the map camera: a diamond of grass cells inside a ring of shore, with pines round it, on
/// the water the camera clears to. It stands in front of the village map until that map draws its own terrain.
/// </summary>
public static class IslandBackdrop
{
    public const string SheetPath = "sprites/Island.sprites";
    public const string CameraName = "CameraMain";
    public const int MapLayer = 1;
    public const string MapLayerName = "Map";

    /// <summary>Ground is laid in patches of four by four map cells; the village's 42 cells need eleven a side.</summary>
    public const int CellsPerPatch = 4;
    public const int Patches = 11;

    public const float CameraHalfHeight = 1000f;
    public static readonly Color Water = new(0.16f, 0.45f, 0.62f);

    private const float PatchHalfWidth = Device.HALF_TILE_WIDTH * CellsPerPatch;
    private const float PatchHalfHeight = Device.HALF_TILE_HEIGHT * CellsPerPatch;

    /// <summary>Builds the map camera and the island under a root of their own.</summary>
    public static GameObject Build(EngineLoop engine)
    {
        var root = BuildCamera(engine);
        if (engine.Content.SpriteSheet(SheetPath) is { } sheet)
            LayCells(root, sheet);
        root.SetLayerRecursively(MapLayer);
        return root;
    }

    /// <summary>Builds the map camera alone, over the sea, for a scene whose map lays its own island.</summary>
    public static GameObject BuildCamera(EngineLoop engine)
    {
        engine.Layers.Define(MapLayer, MapLayerName);
        var root = new GameObject("Island", engine);
        var cameraObject = new GameObject(CameraName, root) { LocalPosition = new Vector3(0f, 0f, -500f) };
        var camera = cameraObject.AddComponent<Camera>();
        camera.HalfHeight = CameraHalfHeight;
        camera.Depth = 0;
        camera.ClearColor = Water;
        camera.LayerMask = 1u << MapLayer;
        root.SetLayerRecursively(MapLayer);
        return root;
    }

    private static void LayCells(GameObject root, SpriteSheet sheet)
    {
        var pages = sheet.Pages();
        var grass = sheet.Find("Island/Grass");
        var shore = sheet.Find("Island/Shore");
        var tree = sheet.Find("Island/Tree");
        for (var i = -1; i <= Patches; i++)
        {
            for (var j = -1; j <= Patches; j++)
            {
                var at = PatchPosition(i, j);
                if (IsNearShore(i, j))
                    Place(root, shore, pages, ShorePosition(i, j), Variant(i, j), 0.5f, mirrored: i == Patches);
                else if (i >= 0 && j >= 0 && i < Patches && j < Patches)
                    Place(root, grass, pages, at, Variant(i, j), 0f);
                if (IsTreePatch(i, j))
                    Place(root, tree, pages, at, Variant(j, i), -1f);
            }
        }
    }

    // The middle patch sits at the origin; rows run from the top corner down.
    private static Vector2 PatchPosition(int i, int j)
    {
        var centre = (Patches - 1) / 2f;
        return new Vector2((i - j) * PatchHalfWidth, (2f * centre - i - j) * PatchHalfHeight);
    }

    // A shore patch overlaps the grass it borders by half a patch, so that the beach meets the grass.
    private static Vector2 ShorePosition(int i, int j) =>
        Vector2.Lerp(
            PatchPosition(i, j),
            PatchPosition(Math.Clamp(i, 0, Patches - 1), Math.Clamp(j, 0, Patches - 1)),
            0.6f
        );

    // The beach runs along the two near sides of the diamond, the right one mirrored; the far sides meet the
    // water behind the grass, where the camera sees no rim.
    private static bool IsNearShore(int i, int j) =>
        (j == Patches && i >= 0 && i < Patches) || (i == Patches && j >= 0 && j < Patches);

    // Pines keep to the patches along the shore, sparsely and without a visible pattern.
    private static bool IsTreePatch(int i, int j)
    {
        if (i < 0 || j < 0 || i >= Patches || j >= Patches)
            return false;
        var fromShore = Math.Min(Math.Min(i, j), Math.Min(Patches - 1 - i, Patches - 1 - j));
        return fromShore == 0 && (i * 7 + j * 13) % 3 == 0;
    }

    private static int Variant(int i, int j) => ((i * 31 + j * 17) % 8 + 8) % 8;

    private static void Place(
        GameObject root,
        SpriteDefinition? definition,
        Texture?[] pages,
        Vector2 at,
        int variant,
        float lift,
        bool mirrored = false
    )
    {
        if (definition is null || definition.AnimationCount == 0)
            return;
        var node = new GameObject(definition.Name, root)
        {
            LocalPosition = new Vector3(at, 100f + at.Y * 0.01f + lift),
        };
        if (mirrored)
            node.LocalScale = new Vector3(-1f, 1f, 1f);
        var sprite = node.AddComponent<PackedSprite>();
        sprite.Definition = definition;
        sprite.SetPages(pages);
        var frames = definition.Animations[0].FrameCount;
        sprite.SetFrame(0, frames == 0 ? 0 : variant % frames);
    }
}

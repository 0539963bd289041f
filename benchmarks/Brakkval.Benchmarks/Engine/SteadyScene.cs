/*
 * Builds the fixed scene that the frame measures run: a map camera, a GUI camera, a grid of moving
 * sprites and a HUD object. Build creates all of it once; from then on each sprite's Walker moves
 * it every frame and its BenchSprite emits one textured quad. A caller can pass a callback that
 * fills the HUD, or leave it empty.
 */
using System.Numerics;
using Qx.Engine;

namespace Qx.Benchmarks.Engine;

/// <summary>
/// The measured scene: 3,000 sprites of 64 pixels walking and changing depth under the map camera,
/// and the GUI's labels above them.
/// </summary>
public static class SteadyScene
{
    /// <summary>
    /// SpriteFrameMeasure sizes its bare sprites by this count and repeats the start grid and walk
    /// below, so change both together or the ratio compares different work.
    /// </summary>
    public const int SpriteCount = 3000;

    public static void Build(EngineLoop engine, Action<GameObject>? addGui = null)
    {
        new GameObject("Camera Main", engine).AddComponent(new Camera { HalfHeight = 360, LayerMask = 1u });
        new GameObject("Camera Gui", engine).AddComponent(
            new Camera
            {
                HalfHeight = 300,
                LayerMask = 1u << 5,
                Depth = 10,
            }
        );
        // SpriteFrameMeasure finds this texture by the name "units" to attach its pixels.
        var atlas = new Texture("units", 1024, 1024);
        var map = new GameObject("Map", engine);
        for (var i = 0; i < SpriteCount; i++)
        {
            // Rows of 75, 16 units apart: sprite 80 starts at x = 5 * 16 - 600 = -520, y = 16 -
            // 320 = -304, depth 0.3.
            var unit = new GameObject("Unit", map)
            {
                LocalPosition = new Vector3(i % 75 * 16 - 600, i / 75 * 16 - 320, i % 11 * 0.1f),
            };
            unit.AddComponent(new BenchSprite { Texture = atlas, Frame = i % 16 });
            unit.AddComponent<Walker>();
        }
        // Layer 5 matches the GUI camera's mask, 1u << 5.
        var hud = new GameObject("Hud", engine) { Layer = 5 };
        addGui?.Invoke(hud);
    }

    private sealed class BenchSprite : Drawable
    {
        private const float Size = 64f;

        public Texture? Texture { get; init; }

        public int Frame { get; init; }

        protected override bool TryGetLocalBounds(out RectF bounds)
        {
            bounds = RectF.FromCenter(Vector2.Zero, new Vector2(Size, Size));
            return true;
        }

        protected override void Emit(DrawSink sink) =>
            sink.Sprite(
                Texture,
                RectF.FromCenter(Vector2.Zero, new Vector2(Size, Size)),
                new RectF(Frame % 16 * 64, Frame / 16 * 64, 64, 64),
                Color.White
            );
    }

    private sealed class Walker : Component
    {
        protected override void OnFrame()
        {
            var position = GameObject.LocalPosition;
            // Depth wraps at 1.1 after about 85 frames, and sprites starting at different depths
            // wrap at different times, so the depth order keeps changing.
            GameObject.LocalPosition = new Vector3(
                position.X > 600 ? -600 : position.X + 1f,
                position.Y,
                (position.Z + 0.013f) % 1.1f
            );
        }
    }
}

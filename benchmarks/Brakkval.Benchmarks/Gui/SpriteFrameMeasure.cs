using System.Diagnostics;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;
using Qx.Benchmarks.Engine;
using Qx.Desktop;
using Qx.Engine;
using Vector2 = System.Numerics.Vector2;
using Vector3 = System.Numerics.Vector3;
using XnaColor = Microsoft.Xna.Framework.Color;
using XnaGameTime = Microsoft.Xna.Framework.GameTime;
using XnaVector2 = Microsoft.Xna.Framework.Vector2;

namespace Qx.Benchmarks.Gui;

/// <summary>
/// A frame of 3,000 depth-sorted moving sprites drawn through the engine and its renderer, against the same quads
/// drawn by a bare sprite batch, in one window and one run. The two take turns in short blocks, so that a machine
/// whose load changes meanwhile slows both alike; the result is the median ratio of neighbouring blocks.
/// </summary>
public sealed class SpriteFrameMeasure : Game
{
    private const int BlockFrames = 10;
    private const int WarmPairs = 2;
    private const int MeasuredPairs = 21;
    private const int Width = 1280;
    private const int Height = 720;
    private const int Sprites = SteadyScene.SpriteCount;

    private readonly GraphicsDeviceManager graphics;
    private EngineLoop engine = null!;
    private HeadlessHost host = null!;
    private DrawListRenderer renderer = null!;
    private SpriteBatch batch = null!;
    private Texture2D atlas = null!;
    private readonly Vector3[] barePositions = new Vector3[Sprites];
    private readonly List<double> ratios = [];
    private int frame;
    private long engineTicks;
    private long bareTicks;
    private long frameStart;

    private SpriteFrameMeasure()
    {
        graphics = new GraphicsDeviceManager(this)
        {
            PreferredBackBufferWidth = Width,
            PreferredBackBufferHeight = Height,
            SynchronizeWithVerticalRetrace = false,
        };
        IsFixedTimeStep = false;
    }

    /// <summary>Engine frame time over bare frame time; NaN when no window could be opened.</summary>
    public static double Measure()
    {
        if (DisplayCheck.Problem() is not null)
            return double.NaN;
        using var game = new SpriteFrameMeasure();
        game.Run();
        if (game.ratios.Count == 0)
            return double.NaN;
        game.ratios.Sort();
        return game.ratios[game.ratios.Count / 2];
    }

    protected override void LoadContent()
    {
        var fonts = FontLibrary.Beside();
        FontRegistry.Register(fonts.Metrics(FontLibrary.ExtraBold));
        host = new HeadlessHost(Width, Height);
        engine = new EngineLoop(host);
        SteadyScene.Build(engine, SteadyLabels.Add);
        renderer = new DrawListRenderer(GraphicsDevice, fonts);
        batch = new SpriteBatch(GraphicsDevice);
        atlas = MakeAtlas(GraphicsDevice);
        for (var i = 0; i < Sprites; i++)
            barePositions[i] = new Vector3(i % 75 * 16 - 600, i / 75 * 16 - 320, i % 11 * 0.1f);
    }

    protected override void Update(XnaGameTime gameTime)
    {
        frameStart = Stopwatch.GetTimestamp();
        if (EngineFrame)
        {
            engine.RunFrame(TimeSpan.FromSeconds(1.0 / 30.0));
            GiveTheAtlasItsPicture();
        }
        else
        {
            MoveBareSprites();
        }
        base.Update(gameTime);
    }

    protected override void Draw(XnaGameTime gameTime)
    {
        if (EngineFrame)
            renderer.Render(engine.DrawList);
        else
            DrawBareSprites();
        base.Draw(gameTime);
    }

    protected override void EndDraw()
    {
        base.EndDraw();
        // Present has run: the frame is on screen; software GL has finished drawing it.
        var elapsed = Stopwatch.GetTimestamp() - frameStart;
        if (EngineFrame)
            engineTicks += elapsed;
        else
            bareTicks += elapsed;
        frame++;
        if (frame % (2 * BlockFrames) != 0)
            return;
        // A pair of blocks has ended: the engine's, then the bare one.
        if (frame / (2 * BlockFrames) > WarmPairs && bareTicks > 0)
            ratios.Add((double)engineTicks / bareTicks);
        engineTicks = 0;
        bareTicks = 0;
        if (ratios.Count >= MeasuredPairs)
            Exit();
    }

    private bool EngineFrame => frame / BlockFrames % 2 == 0;

    // The scene's atlas is a texture of sizes only; the measure gives it real pixels on the graphics device.
    private void GiveTheAtlasItsPicture()
    {
        foreach (var item in engine.DrawList.Items)
        {
            if (item.Texture is { HostData: null } texture && texture.Name == "units")
                texture.HostData = atlas;
        }
    }

    // The same walk as the scene's sprites: right one unit a frame, wrapping, and a slowly changing depth.
    private void MoveBareSprites()
    {
        for (var i = 0; i < Sprites; i++)
        {
            var p = barePositions[i];
            barePositions[i] = new Vector3(p.X > 600 ? -600 : p.X + 1f, p.Y, (p.Z + 0.013f) % 1.1f);
        }
    }

    private void DrawBareSprites()
    {
        GraphicsDevice.Clear(XnaColor.Black);
        var scale = Height / 720f;
        batch.Begin(SpriteSortMode.BackToFront, BlendState.AlphaBlend, SamplerState.LinearClamp);
        for (var i = 0; i < Sprites; i++)
        {
            var p = barePositions[i];
            var source = new Rectangle(i % 16 % 16 * 64, i % 16 / 16 * 64, 64, 64);
            var at = new XnaVector2(Width / 2f + (p.X - 32f) * scale, Height / 2f - (p.Y + 32f) * scale);
            batch.Draw(atlas, at, source, XnaColor.White, 0f, XnaVector2.Zero, scale, SpriteEffects.None, p.Z / 1.1f);
        }
        batch.End();
    }

    private static Texture2D MakeAtlas(GraphicsDevice device)
    {
        var texture = new Texture2D(device, 1024, 1024);
        var pixels = new XnaColor[1024 * 1024];
        for (var y = 0; y < 1024; y++)
        {
            for (var x = 0; x < 1024; x++)
            {
                var inside = Vector2.Distance(new Vector2(x % 64, y % 64), new Vector2(32f, 32f)) < 28f;
                pixels[y * 1024 + x] = inside ? new XnaColor(x / 4, y / 4, 160, 255) : XnaColor.Transparent;
            }
        }
        texture.SetData(pixels);
        return texture;
    }
}

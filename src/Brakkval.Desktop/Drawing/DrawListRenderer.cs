using System.Numerics;
using FontStashSharp;
using Microsoft.Xna.Framework.Graphics;
using Qx.Engine;
using XnaColor = Microsoft.Xna.Framework.Color;
using XnaRectangle = Microsoft.Xna.Framework.Rectangle;
using XnaVector2 = Microsoft.Xna.Framework.Vector2;

namespace Qx.Desktop;

/// <summary>
/// Draws the engine's draw list on the graphics device: camera passes in order, items as they come (already sorted
/// far to near), sprites and frames batched by texture and clip, text rasterised at its on-screen pixel size. A frame
/// that changes little of the screen (a village at rest, with its flags and timers) keeps the last frame's picture
/// and draws again only the cells where something changed, which under software drawing is most of the frame's cost.
/// A frame that changes all over keeps what lies under the change instead (<see cref="DrawOverKeptGround"/>).
/// </summary>
public sealed class DrawListRenderer : IDisposable
{
    private readonly GraphicsDevice device;
    private readonly FontLibrary fonts;
    private readonly SpriteBatch batch;
    private readonly Texture2D white;
    private readonly MeshPainter meshes;
    private readonly RasterizerState scissor = new() { ScissorTestEnable = true, CullMode = CullMode.None };
    private bool batchOpen;
    private PixelRect batchClip;
    private readonly FrameChanges changes = new();
    private readonly DrawOrder order = new();
    private RenderTarget2D? kept;
    private bool keptValid;
    private XnaColor keptBackground;

    public DrawListRenderer(GraphicsDevice device, FontLibrary fonts)
    {
        this.device = device;
        this.fonts = fonts;
        batch = new SpriteBatch(device);
        white = new Texture2D(device, 1, 1);
        white.SetData([XnaColor.White]);
        meshes = new MeshPainter(device, white);
    }

    /// <summary>The colour behind everything, where no camera clears.</summary>
    public XnaColor Background { get; set; } = new(24, 18, 14);

    public void Render(DrawList list)
    {
        var screen = new PixelRect(
            0,
            0,
            device.PresentationParameters.BackBufferWidth,
            device.PresentationParameters.BackBufferHeight
        );
        changes.Compare(list, screen);
        // Going back to the window from the kept picture must leave what was drawn there before.
        var canKeep = device.PresentationParameters.RenderTargetUsage == RenderTargetUsage.PreserveContents;
        if (!changes.CheaperToDrawAlone || !canKeep)
        {
            // Much of the screen changes, or in many places: it is drawn straight to the window, and the kept picture
            // falls behind.
            keptValid = false;
            if (!canKeep || !DrawOverKeptGround(list, screen))
            {
                keptGround = 0;
                DrawWhole(list, screen);
            }
            return;
        }
        keptGround = 0;
        Keep(screen);
        if (Background != keptBackground)
            keptValid = false;
        if (!keptValid)
        {
            device.SetRenderTarget(kept);
            DrawWhole(list, screen);
            device.SetRenderTarget(null);
            ShowKept(screen);
            keptValid = true;
            keptBackground = Background;
            return;
        }
        // The last frame's picture goes to the window with this frame's changes over it; the same changes then bring
        // the kept picture up to this frame. In that order nothing waits for the drawing to finish before the window
        // shows it.
        ShowKept(screen);
        DrawChanges(list, screen);
        device.SetRenderTarget(kept);
        DrawChanges(list, screen);
        device.SetRenderTarget(null);
    }

    private void DrawWhole(DrawList list, PixelRect screen)
    {
        device.ScissorRectangle = ToXna(screen);
        device.Clear(Background);
        DrawPasses(list, screen, skipped: 0, upTo: int.MaxValue);
    }

    // The passes in order, leaving out the first items of the first pass (and its clear, which lies under them),
    // and ending after the given count of its items.
    private void DrawPasses(DrawList list, PixelRect screen, int skipped, int upTo)
    {
        var items = list.Items;
        var passes = list.Passes;
        for (var p = 0; p < passes.Count; p++)
        {
            var pass = passes[p];
            var from = p == 0 ? skipped : 0;
            var count = p == 0 ? Math.Min(pass.Count, upTo) - from : pass.Count;
            if (from == 0 && pass.ClearColor is { } clear)
                ClearViewport(pass.Viewport.Intersect(screen), screen, clear);
            foreach (var i in order.Arrange(items, changes.AllBounds, pass.First + from, count, screen))
                DrawItem(in items[i], screen, screen);
            if (upTo != int.MaxValue)
                break;
        }
        EndBatch();
    }

    /// <summary>
    /// A frame that changes all over, such as a battle's, still draws its ground, the island and the buildings behind
    /// the action first, as it drew them the frame before: that picture is kept, shown in one opaque copy, and the
    /// rest drawn over it. Under software drawing the copy costs a fraction of the blended pictures it stands for.
    /// Whether the frame was drawn so.
    /// </summary>
    private bool DrawOverKeptGround(DrawList list, PixelRect screen)
    {
        steadyFrames[steadyNext] = changes.StablePrefix;
        steadyNext = (steadyNext + 1) % steadyFrames.Length;
        if (list.Passes.Count == 0)
            return false;
        var ground = list.Passes[0];
        var steady = ground.Count;
        foreach (var count in steadyFrames)
            steady = Math.Min(steady, count);
        var reuse =
            keptGround > 0
            && keptGround <= ground.Count
            && Background == keptBackground
            && kept is { } picture
            && picture.Width == screen.Width
            && picture.Height == screen.Height
            && changes.PrefixSignature(keptGround) == keptGroundSignature
            && steady < keptGround + GroundGrowth;
        if (!reuse)
        {
            if (!WorthKeeping(ground.First, steady, screen))
                return false;
            Keep(screen);
            device.SetRenderTarget(kept);
            DrawWhole(list, screen, steady);
            device.SetRenderTarget(null);
            keptGround = steady;
            keptGroundSignature = changes.PrefixSignature(steady);
            keptBackground = Background;
        }
        ShowKept(screen);
        DrawPasses(list, screen, keptGround, int.MaxValue);
        return true;
    }

    private void DrawWhole(DrawList list, PixelRect screen, int groundItems)
    {
        device.ScissorRectangle = ToXna(screen);
        device.Clear(Background);
        DrawPasses(list, screen, skipped: 0, upTo: groundItems);
    }

    // Kept only when its items cover the screen once over at least: less, and the copy costs more than they do.
    private bool WorthKeeping(int first, int count, PixelRect screen)
    {
        if (count < 1)
            return false;
        var bounds = changes.AllBounds;
        long covered = 0;
        for (var i = first; i < first + count && i < bounds.Length; i++)
            covered += (long)bounds[i].Width * bounds[i].Height;
        return covered >= (long)screen.Width * screen.Height;
    }

    // The items of the first pass the kept picture holds (0 when it holds a whole frame or nothing), and their signature.
    private int keptGround;
    private ulong keptGroundSignature;

    // The steady items of the last frames: a picture is kept of what stood still for all of them, so that a unit
    // pausing a frame at the back does not have it drawn again the next.
    private readonly int[] steadyFrames = new int[8];
    private int steadyNext;

    /// <summary>How many more steady items than it holds make the kept picture worth drawing again.</summary>
    private const int GroundGrowth = 32;

    private void DrawChanges(DrawList list, PixelRect screen)
    {
        foreach (var region in changes.Changed)
            DrawRegion(list, screen, region);
        EndBatch();
    }

    // One changed part of the picture drawn again from the bottom up, with only what reaches into it.
    private void DrawRegion(DrawList list, PixelRect screen, PixelRect region)
    {
        BeginBatch(region);
        batch.Draw(white, ToXna(region), Background);
        var items = list.Items;
        var passes = list.Passes;
        for (var p = 0; p < passes.Count; p++)
        {
            var pass = passes[p];
            if (
                pass.ClearColor is { } clear
                && pass.Viewport.Intersect(screen).Intersect(region) is { IsEmpty: false } cleared
            )
            {
                BeginBatch(cleared);
                batch.Draw(white, ToXna(cleared), ToXna(clear.Premultiplied()));
            }
            for (var i = pass.First; i < pass.First + pass.Count && i < items.Length; i++)
            {
                if (!changes.BoundsOf(i, screen).Intersect(region).IsEmpty)
                    DrawItem(in items[i], screen, region);
            }
        }
    }

    // The picture kept between frames, of the window's size.
    private void Keep(PixelRect screen)
    {
        if (kept is { } picture && picture.Width == screen.Width && picture.Height == screen.Height)
            return;
        kept?.Dispose();
        kept = new RenderTarget2D(
            device,
            screen.Width,
            screen.Height,
            false,
            SurfaceFormat.Color,
            DepthFormat.None,
            0,
            RenderTargetUsage.PreserveContents
        );
        keptValid = false;
    }

    private void ShowKept(PixelRect screen)
    {
        device.ScissorRectangle = ToXna(screen);
        batch.Begin(
            SpriteSortMode.Deferred,
            BlendState.Opaque,
            SamplerState.PointClamp,
            DepthStencilState.None,
            RasterizerState.CullNone
        );
        batch.Draw(kept, XnaVector2.Zero, XnaColor.White);
        batch.End();
    }

    public void Dispose()
    {
        batch.Dispose();
        white.Dispose();
        meshes.Dispose();
        scissor.Dispose();
        kept?.Dispose();
    }

    private void DrawItem(in DrawItem item, PixelRect screen, PixelRect region)
    {
        var clip = (item.Clip.IsEmpty ? screen : item.Clip.Intersect(screen)).Intersect(region);
        if (clip.IsEmpty)
            return;
        switch (item.Kind)
        {
            case DrawKind.Sprite:
                BeginBatch(clip);
                DrawQuad(item.Texture, item.Rect, item.Source, in item.ToScreen, item.Color);
                break;
            case DrawKind.NineSlice:
                BeginBatch(clip);
                DrawNineSlice(in item);
                break;
            case DrawKind.Text:
                BeginBatch(clip);
                DrawText(in item);
                break;
            case DrawKind.Mesh when item.Payload is Engine.Mesh mesh:
                EndBatch();
                device.ScissorRectangle = ToXna(clip);
                meshes.Draw(mesh, item.Texture, in item.ToScreen, item.Color, scissor);
                break;
            case DrawKind.Line when item.Payload is LinePath path:
                EndBatch();
                device.ScissorRectangle = ToXna(clip);
                meshes.DrawLine(path, in item.ToScreen, item.Color, scissor);
                break;
        }
    }

    private void BeginBatch(PixelRect clip)
    {
        if (batchOpen && clip == batchClip)
            return;
        EndBatch();
        device.ScissorRectangle = ToXna(clip);
        batch.Begin(
            SpriteSortMode.Deferred,
            BlendState.AlphaBlend,
            SamplerState.LinearClamp,
            DepthStencilState.None,
            scissor
        );
        batchOpen = true;
        batchClip = clip;
    }

    private void EndBatch()
    {
        if (!batchOpen)
            return;
        batch.End();
        batchOpen = false;
    }

    private void ClearViewport(PixelRect viewport, PixelRect screen, Engine.Color clear)
    {
        if (viewport.IsEmpty)
            return;
        // An opaque clear of the whole screen is the device's own clear, by far the cheapest way to fill it: a
        // quad over the screen is sampled and blended pixel by pixel under software drawing.
        if (viewport == screen && clear.A >= 1f)
        {
            EndBatch();
            device.Clear(ToXna(clear));
            return;
        }
        BeginBatch(viewport);
        batch.Draw(white, ToXna(viewport), ToXna(clear.Premultiplied()));
    }

    // A local rectangle (y up) through the item's transform: its top-left corner, and the screen directions of
    // local right and local down, which give rotation, size and mirroring.
    private void DrawQuad(Engine.Texture? texture, RectF rect, RectF source, in Matrix3x2 toScreen, Engine.Color color)
    {
        if (rect.IsEmpty)
            return;
        var gpu = texture?.HostData as Texture2D ?? white;
        // A negative source width asks for the picture mirrored.
        var flipSource = source.Width < 0f;
        if (flipSource)
            source = new RectF(source.X + source.Width, source.Y, -source.Width, source.Height);
        var sourceRect =
            texture is null || source.IsEmpty ? new XnaRectangle(0, 0, gpu.Width, gpu.Height) : ToSource(source);
        if (sourceRect.Width <= 0 || sourceRect.Height <= 0)
            return;
        if (toScreen.M12 == 0f && toScreen.M21 == 0f && toScreen.M11 > 0f && toScreen.M22 < 0f)
        {
            // Upright and unmirrored, as nearly everything is: no rotation to work out.
            var corner = new XnaVector2(rect.X * toScreen.M11 + toScreen.M31, rect.Top * toScreen.M22 + toScreen.M32);
            var size = new XnaVector2(
                rect.Width * toScreen.M11 / sourceRect.Width,
                -rect.Height * toScreen.M22 / sourceRect.Height
            );
            var flip = flipSource ? SpriteEffects.FlipHorizontally : SpriteEffects.None;
            batch.Draw(gpu, corner, sourceRect, ToXna(color), 0f, XnaVector2.Zero, size, flip, 0f);
            return;
        }
        var topLeft = Vector2.Transform(new Vector2(rect.X, rect.Top), toScreen);
        var right = Vector2.TransformNormal(Vector2.UnitX, toScreen);
        var down = Vector2.TransformNormal(-Vector2.UnitY, toScreen);
        var effects = flipSource ? SpriteEffects.FlipHorizontally : SpriteEffects.None;
        if (right.X * down.Y - right.Y * down.X < 0f)
        {
            // Mirrored: draw from the other corner, flipped.
            topLeft += right * rect.Width;
            right = -right;
            effects ^= SpriteEffects.FlipHorizontally;
        }
        var rotation = MathF.Atan2(right.Y, right.X);
        var scale = new XnaVector2(
            rect.Width * right.Length() / sourceRect.Width,
            rect.Height * down.Length() / sourceRect.Height
        );
        batch.Draw(gpu, ToXna(topLeft), sourceRect, ToXna(color), rotation, XnaVector2.Zero, scale, effects, 0f);
    }

    private void DrawNineSlice(in DrawItem item)
    {
        var rect = item.Rect;
        var source = item.Source;
        if (item.Texture is null || source.IsEmpty)
        {
            DrawQuad(item.Texture, rect, source, in item.ToScreen, item.Color);
            return;
        }
        // Borders are left, bottom, right, top in source pixels; in local units they keep their size,
        // shrinking together only when the frame is smaller than its two borders.
        var b = item.Borders;
        var left = b.X * item.BorderScale;
        var bottom = b.Y * item.BorderScale;
        var rightBorder = b.Z * item.BorderScale;
        var top = b.W * item.BorderScale;
        var fitX = MathF.Min(1f, rect.Width / MathF.Max(left + rightBorder, 0.0001f));
        var fitY = MathF.Min(1f, rect.Height / MathF.Max(bottom + top, 0.0001f));
        left *= fitX;
        rightBorder *= fitX;
        bottom *= fitY;
        top *= fitY;
        Span<float> xs = [rect.X, rect.X + left, rect.Right - rightBorder, rect.Right];
        Span<float> ys = [rect.Top, rect.Top - top, rect.Y + bottom, rect.Y];
        Span<float> sx = [source.X, source.X + b.X, source.Right - b.Z, source.Right];
        Span<float> sy = [source.Y, source.Y + b.W, source.Y + source.Height - b.Y, source.Y + source.Height];
        for (var row = 0; row < 3; row++)
        {
            for (var column = 0; column < 3; column++)
            {
                var cell = RectF.FromCorners(xs[column], ys[row + 1], xs[column + 1], ys[row]);
                var cellSource = RectF.FromCorners(sx[column], sy[row], sx[column + 1], sy[row + 1]);
                if (cell.IsEmpty || cellSource.IsEmpty)
                    continue;
                DrawQuad(item.Texture, cell, cellSource, in item.ToScreen, item.Color);
            }
        }
    }

    // Each run is laid out with the typeface's exact metrics, while the glyph cache advances by whole pixels at the
    // size it rasterises; drawn as one string, a run would end up a little wider or narrower than its box and eat
    // into the gap before the next run. So every glyph stands where the layout put it: its place in the run, in
    // ems, scaled to the run's box.
    private void DrawText(in DrawItem item)
    {
        if (
            item.Text is not { } text
            || item.TextLength <= 0
            || item.TextStart < 0
            || item.TextStart + item.TextLength > text.Length
        )
            return;
        var down = Vector2.TransformNormal(-Vector2.UnitY, item.ToScreen);
        var right = Vector2.TransformNormal(Vector2.UnitX, item.ToScreen);
        var pixelsPerUnit = down.Length();
        var pixelSize = item.FontSize * pixelsPerUnit;
        if (pixelSize < 1f)
            return;
        var name = FontRegistry.Get(item.FontId)?.Name ?? FontLibrary.Bold;
        var font = fonts.Glyphs(name, pixelSize);
        var metrics = fonts.Metrics(name);
        var run = new GlyphRun(text, item.TextStart, item.TextLength, metrics, item.Rect.Width, item.FontSize);
        var origin = Vector2.Transform(new Vector2(item.Rect.X, item.Rect.Top), item.ToScreen);
        var rotation = MathF.Atan2(right.Y, right.X);
        var stretch = new XnaVector2(right.Length() / pixelsPerUnit, 1f);
        switch (item.Effect)
        {
            case TextEffect.Outline:
                var width = Math.Clamp((int)MathF.Round(item.EffectSize * pixelsPerUnit), 1, 8);
                for (var glyph = run; glyph.Next(out var at, out var length); )
                {
                    font.DrawText(
                        batch,
                        new StringSegment(text, at, length),
                        ToXna(origin + right * glyph.X),
                        ToXna(item.EffectColor),
                        rotation,
                        new XnaVector2(width, width),
                        stretch,
                        0f,
                        0f,
                        0f,
                        TextStyle.None,
                        FontSystemEffect.Stroked,
                        width
                    );
                }
                break;
            case TextEffect.Shadow:
                var offset = MathF.Max(1f, item.EffectSize * pixelsPerUnit);
                var shadowOrigin = origin + new Vector2(offset, offset);
                for (var glyph = run; glyph.Next(out var at, out var length); )
                {
                    font.DrawText(
                        batch,
                        new StringSegment(text, at, length),
                        ToXna(shadowOrigin + right * glyph.X),
                        ToXna(item.EffectColor),
                        rotation,
                        XnaVector2.Zero,
                        stretch
                    );
                }
                break;
        }
        for (var glyph = run; glyph.Next(out var at, out var length); )
        {
            font.DrawText(
                batch,
                new StringSegment(text, at, length),
                ToXna(origin + right * glyph.X),
                ToXna(item.Color),
                rotation,
                XnaVector2.Zero,
                stretch
            );
        }
    }

    private static XnaRectangle ToSource(RectF source) =>
        new(
            (int)MathF.Round(source.X),
            (int)MathF.Round(source.Y),
            (int)MathF.Round(source.Width),
            (int)MathF.Round(source.Height)
        );

    private static XnaRectangle ToXna(PixelRect rect) => new(rect.X, rect.Y, rect.Width, rect.Height);

    private static XnaVector2 ToXna(Vector2 v) => new(v.X, v.Y);

    // Draw list colours are premultiplied already; the batch blends premultiplied.
    private static XnaColor ToXna(Engine.Color c) => new(c.R, c.G, c.B, c.A);
}

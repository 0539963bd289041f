/*
 * Paints three small pictures in code and registers each as an inline text glyph, so that HUD
 * layouts can place it by its character constant. EnsurePainted is the entry point: for an engine
 * not yet seen it sends each paint method through Register, which draws, uploads and binds the
 * result to its character. The glyphs show only once that has run.
 */
using System.Runtime.CompilerServices;
using Qx.Engine;
using Qx.Engine.Assets;
using Qx.Ui;

namespace Qx.Attack;

/// <summary>
/// The pictures the battle HUD draws inline beside the theme's own: a padlock for what the battle's rules forbid,
/// the wall breakers' aiming mark and the replay's fast-forward. Painted once per engine, on first use.
/// </summary>
public static class AttackHudIcons
{
    public const char LockIcon = '\uE140';
    public const char TargetIcon = '\uE141';
    public const char FastForwardIcon = '\uE142';

    /// <summary>
    /// The paint methods use literal coordinates on a 64 by 64 canvas, so changing this alone would
    /// not rescale the drawings.
    /// </summary>
    private const int Size = 64;

    private static readonly Color Ink = new(0.2f, 0.11f, 0.05f, 1f);
    private static readonly Color Steel = new(0.82f, 0.86f, 0.9f, 1f);
    private static readonly Color Brass = new(1f, 0.78f, 0.22f, 1f);
    private static readonly Color Red = new(0.9f, 0.2f, 0.14f, 1f);

    /// <summary>
    /// Keys are held weakly, so remembering an engine here does not keep it alive.
    /// </summary>
    private static readonly ConditionalWeakTable<EngineLoop, object> painted = new();

    /// <summary>Paints the icons for an engine, once.</summary>
    public static void EnsurePainted(EngineLoop engine)
    {
        if (painted.TryGetValue(engine, out _))
            return;
        painted.Add(engine, new object());
        var assets = engine.Host.Assets;
        Register(assets, "ui/icon_lock", LockIcon, 0.85f, PaintLock);
        Register(assets, "ui/icon_target", TargetIcon, 1f, PaintTarget);
        Register(assets, "ui/icon_fast_forward", FastForwardIcon, 1.1f, PaintFastForward);
    }

    private static void Register(
        IAssetSource assets,
        string name,
        char codepoint,
        float widthEm,
        Action<EffectPainter> paint
    )
    {
        var painter = new EffectPainter(Size, Size, 1);
        paint(painter);
        var texture = PaintedPicture.Upload(assets, name, painter.Image);
        // The rectangle takes in the whole canvas.
        TextIcons.Register(codepoint, texture, new RectF(0f, 0f, Size, Size), widthEm, Color.White);
    }

    private static void PaintLock(EffectPainter p)
    {
        // Later shapes cover earlier ones: the wider ink ring leaves a dark edge round the steel,
        // and the body hides the ring's lower part, leaving the shackle.
        p.Ring(0, 32f, 26f, 15f, 9f, Ink);
        p.Ring(0, 32f, 26f, 15f, 5f, Steel);
        p.Polygon(0, [(10f, 28f), (54f, 28f), (54f, 60f), (10f, 60f)], Ink);
        p.Polygon(0, [(14f, 32f), (50f, 32f), (50f, 56f), (14f, 56f)], Brass);
        p.Polygon(0, [(14f, 32f), (50f, 32f), (50f, 38f), (14f, 38f)], new Color(1f, 0.92f, 0.55f, 1f));
        p.SoftDisc(0, 32f, 43f, 5f, 0f, Ink, Ink);
        p.Polygon(0, [(30f, 44f), (34f, 44f), (35f, 52f), (29f, 52f)], Ink);
    }

    private static void PaintTarget(EffectPainter p)
    {
        p.Ring(0, 32f, 32f, 26f, 9f, Ink);
        p.Ring(0, 32f, 32f, 26f, 5f, Red);
        p.Ring(0, 32f, 32f, 13f, 8f, Ink);
        p.Ring(0, 32f, 32f, 13f, 4f, Color.White);
        p.SoftDisc(0, 32f, 32f, 5f, 0f, Red, Red);
        // Four ticks, each 14 long, run inward from the canvas edges and cross the outer ring.
        p.Polygon(0, [(30f, 0f), (34f, 0f), (34f, 14f), (30f, 14f)], Ink);
        p.Polygon(0, [(30f, 50f), (34f, 50f), (34f, 64f), (30f, 64f)], Ink);
        p.Polygon(0, [(0f, 30f), (14f, 30f), (14f, 34f), (0f, 34f)], Ink);
        p.Polygon(0, [(50f, 30f), (64f, 30f), (64f, 34f), (50f, 34f)], Ink);
    }

    private static void PaintFastForward(EffectPainter p)
    {
        p.Polygon(0, [(2f, 8f), (34f, 32f), (2f, 56f)], Ink);
        p.Polygon(0, [(30f, 8f), (62f, 32f), (30f, 56f)], Ink);
        // Each white triangle lies inside its ink one; the first ends at x 26, short of the second
        // ink triangle's start at 30.
        p.Polygon(0, [(7f, 17f), (26f, 32f), (7f, 47f)], Color.White);
        p.Polygon(0, [(35f, 17f), (54f, 32f), (35f, 47f)], Color.White);
    }
}

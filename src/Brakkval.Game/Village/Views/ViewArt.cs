using System.Runtime.CompilerServices;
using Qx.Engine;
using Qx.Engine.Assets;
using Qx.Ui;

namespace Qx.Village;

/// <summary>
/// The small pictures the building views paint for themselves: the range ring on the ground, the move arrow and
/// the boost orb. Made once per engine; the ring is white so that circles can take the colour of a boost.
/// </summary>
public sealed class ViewArt
{
    private static readonly ConditionalWeakTable<EngineLoop, ViewArt> arts = new();

    private ViewArt(IAssetSource assets)
    {
        Ring = Make(assets, "views/range_ring", 256, 256, PaintRing);
        Arrow = Make(assets, "views/move_arrow", 64, 64, PaintArrow);
        Orb = Make(assets, "views/boost_orb", 32, 32, PaintOrb);
    }

    public (SpriteDefinition Definition, Texture? Page) Ring { get; }
    public (SpriteDefinition Definition, Texture? Page) Arrow { get; }
    public (SpriteDefinition Definition, Texture? Page) Orb { get; }

    public static ViewArt For(EngineLoop engine) => arts.GetValue(engine, static e => new ViewArt(e.Host.Assets));

    // A bright rim over a faint fill, so the reach reads on grass and on buildings alike.
    private static void PaintRing(EffectPainter p)
    {
        p.SoftDisc(0, 128f, 128f, 124f, 2f, new Color(1f, 1f, 1f, 0.06f), new Color(1f, 1f, 1f, 0.16f));
        p.Ring(0, 128f, 128f, 122f, 5f, new Color(1f, 1f, 1f, 0.95f));
    }

    // Points up the screen; the arrows' container turns each one to its corner.
    private static void PaintArrow(EffectPainter p)
    {
        (float, float)[] outline = [(32f, 4f), (60f, 34f), (44f, 34f), (44f, 60f), (20f, 60f), (20f, 34f), (4f, 34f)];
        p.Polygon(0, outline, new Color(0.15f, 0.1f, 0.05f, 0.9f));
        (float, float)[] inner = [(32f, 10f), (52f, 31f), (40f, 31f), (40f, 56f), (24f, 56f), (24f, 31f), (12f, 31f)];
        p.Polygon(0, inner, Color.White);
    }

    private static void PaintOrb(EffectPainter p)
    {
        p.SoftDisc(0, 16f, 16f, 15f, 4f, new Color(1f, 1f, 1f, 1f), new Color(1f, 1f, 1f, 0f));
        p.SoftDisc(0, 16f, 16f, 7f, 2f, new Color(1f, 1f, 1f, 1f), new Color(1f, 1f, 1f, 0.8f));
    }

    private static (SpriteDefinition, Texture?) Make(
        IAssetSource assets,
        string name,
        int width,
        int height,
        Action<EffectPainter> paint
    )
    {
        var painter = new EffectPainter(width, height, 1);
        paint(painter);
        var definition = new SpriteDefinition(
            name,
            width,
            height,
            width / 2,
            height / 2,
            [new SpriteAnimation(8f, false, [new SpriteFrame(0, 0, 0, width, height, 0, 0, false)])]
        );
        var page = PaintedPicture.Upload(assets, name, painter.Image);
        return (definition, page);
    }
}

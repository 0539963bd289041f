using Qx.Engine;
using Qx.Heroes;

namespace Qx.Tests.Heroes;

public sealed class ArtifactPainterTests
{
    private static readonly Color Red = new(1f, 0f, 0f, 1f);
    private static readonly Color Green = new(0f, 1f, 0f, 1f);
    private static readonly Color Shade = new(0.3f, 0.22f, 0.15f, 1f);

    [Fact]
    public void A_shade_laid_on_a_part_holds_once_its_rarity_is_settled_and_gives_way_to_a_new_colour_number()
    {
        var part = new GameObject("Part1", new EngineLoop(new HeadlessHost()));
        var sprite = part.AddComponent<PackedSprite>();
        var painter = part.AddComponent<ArtifactPainter>();
        painter.Colors = [new() { list = [Red] }, new() { list = [Red, Green] }];

        painter.Rarity = 1;
        painter.ColorID = 1;
        painter.Paint();
        Assert.Equal(Green, sprite.Tint);

        // Just after a change of rarity every frame paints the palette again, over any shade.
        painter.SetColor(Shade);
        painter.Paint();
        Assert.Equal(Green, sprite.Tint);

        // The same rarity given twice settles it: the shade stays frame after frame.
        painter.Rarity = 1;
        painter.SetColor(Shade);
        painter.Paint();
        painter.Paint();
        Assert.Equal(Shade, sprite.Tint);

        painter.ColorID = 0;
        painter.Paint();
        Assert.Equal(Red, sprite.Tint);
    }
}

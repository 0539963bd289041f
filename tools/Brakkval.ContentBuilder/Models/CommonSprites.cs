using Qx.ContentBuilder.Sprites;
using Qx.Engine.Assets;

namespace Qx.ContentBuilder.Models;

/// <summary>Sprites many templates share: ground patches, scaffolds and ruins for every footprint.</summary>
public static class CommonSprites
{
    public const int CommonBundle = 0;

    /// <summary>
    /// The zooms scaffolds and ruins are baked at: the map never shows them closer than about three quarters of a
    /// pixel to a pixel of the bake in a window 720 high, so they are drawn as large as ever from smaller frames.
    /// </summary>
    public const float ScaffoldZoom = 0.7f;

    public const float RuinZoom = 0.75f;

    public static SpriteGroup GroundGroup()
    {
        var sprites = new List<SpriteRecipe>();
        for (var cells = 1; cells <= 5; cells++)
        {
            var size = cells;
            sprites.Add(
                new SpriteRecipe(
                    $"Grass/{size}",
                    Views.Footprint(size, 0.1f, ground: false),
                    [new AnimationRecipe(10, false, [FrameRecipe.Of(m => Ground.Patch(m, size))])]
                )
            );
            var scaffold = new List<FrameRecipe>();
            for (var f = 0; f < Ground.ScaffoldFrames; f++)
            {
                var frame = f;
                scaffold.Add(FrameRecipe.Of(m => Ground.Scaffold(m, size, frame)));
            }
            sprites.Add(
                new SpriteRecipe(
                    $"Scaffold/{size}",
                    Views.Footprint(size, 0.8f + size * 0.45f, ScaffoldZoom),
                    [new AnimationRecipe(16, false, scaffold)]
                ).WithFact(SpriteDefinition.BakedZoomFact, ScaffoldZoom)
            );
            var ruins = new List<FrameRecipe>();
            for (var v = 0; v < Ground.RuinFrames * Ground.RuinKinds; v++)
            {
                var frame = v;
                ruins.Add(FrameRecipe.Of(m => Ground.Ruin(m, size, frame)));
            }
            sprites.Add(
                new SpriteRecipe(
                    $"Explosion/{size}",
                    Views.Footprint(size, Ground.RuinHeight(size), RuinZoom),
                    [new AnimationRecipe(10, false, ruins)]
                ).WithFact(SpriteDefinition.BakedZoomFact, RuinZoom)
            );
        }
        return new SpriteGroup("Ground", CommonBundle, sprites);
    }
}

using Qx.ContentBuilder.Sprites;

namespace Qx.ContentBuilder.Models;

/// <summary>Sprites many templates share: ground patches, scaffolds and ruins for every footprint.</summary>
public static class CommonSprites
{
    public const int CommonBundle = 0;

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
                    Views.Footprint(size, 0.8f + size * 0.45f),
                    [new AnimationRecipe(16, false, scaffold)]
                )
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
                    Views.Footprint(size, Ground.RuinHeight(size)),
                    [new AnimationRecipe(10, false, ruins)]
                )
            );
        }
        return new SpriteGroup("Ground", CommonBundle, sprites);
    }
}

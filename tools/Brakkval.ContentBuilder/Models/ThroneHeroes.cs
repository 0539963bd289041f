using Qx.ContentBuilder.Baking;
using Qx.ContentBuilder.Models.Buildings;
using Qx.ContentBuilder.Rigs;
using Qx.ContentBuilder.Sprites;
using Qx.Foundation;

namespace Qx.ContentBuilder.Models;

/// <summary>
/// The heroes as they stand on a hero throne: one animation for each hero kind, in the kind's order, each the
/// hero idling before the seat. They are drawn in the throne's own cell, so that each sits where the throne's
/// "Hero" spot is when shown at the throne's position.
/// </summary>
public static class ThroneHeroes
{
    public const string GroupName = "ThroneHeroes";
    private const int ThroneCells = 3;
    private const float FramesPerSecond = 4;
    private const float MostAcross = 0.65f;

    public static SpriteGroup Group(IReadOnlyList<UnitKind> units)
    {
        var view = Views.Footprint(ThroneCells, 2.6f, ground: false);
        var animations = new List<AnimationRecipe>();
        foreach (var troop in HeroStats.HeroTroopId)
        {
            var unit = units.First(u => u.Type == troop);
            // A beast or a dragon is shrunk to the dais, where a raider stands at full size.
            var scale = UnitSprites.FigureScale * MathF.Min(1f, MostAcross / unit.Rig.Extent.Radius);
            var frames = new List<FrameRecipe>();
            for (var f = 0; f < UnitSprites.IdleFrames; f++)
            {
                var phase = f / (float)UnitSprites.IdleFrames;
                frames.Add(
                    FrameRecipe.Of(m =>
                    {
                        using (m.At(Halls.ThroneHeroSpot, UnitSprites.FacingDegrees(1, 8), scale))
                            unit.Rig.Draw(m, Motion.Idle, phase);
                    })
                );
            }
            animations.Add(new AnimationRecipe(FramesPerSecond, true, frames));
        }
        return new SpriteGroup(GroupName, CommonSprites.CommonBundle, [new SpriteRecipe(GroupName, view, animations)]);
    }
}

/*
 * Builds the hall model for one level by adding shapes to the given sketch. Draw turns the level
 * into a tier, which picks colours and large parts, and a grow value, which adds small parts as it
 * passes fixed thresholds. The house, roof, shields and chimney are placed inside a shifted scope
 * that rests on the plinth. The yard goods, banner and corner tower come after that scope closes,
 * so they carry the plinth height in their own coordinates.
 */
using System.Numerics;
using Qx.ContentBuilder.Baking;
using Qx.ContentBuilder.Kit;

namespace Qx.ContentBuilder.Models.Buildings;

/// <summary>The long hall at the heart of the village; it grows a second wing, towers and gold as it rises.</summary>
public static class TownHall
{
    public static void Draw(Sketch m, int level, int levels)
    {
        // The >= tests below treat the tiers as an ordered ladder, so where a new tier sits in the
        // enum decides which trim it inherits.
        var tier = Tiers.Of(level, levels);
        var grow = Tiers.Within(level, levels);
        Pieces.Plinth(m, 3.5f, 3.5f, 0.12f, Palette.Base(tier));
        using (m.At(0.1f, 0, 0.12f))
        {
            Pieces.LogHouse(m, 2.3f, 1.7f, 1.15f, 0.1f, Palette.Log);
            Pieces.DoorWestFace(m, -1.27f, 0.55f, 0.8f);
            using (m.At(0, 0, 1.1f))
                Pieces.ShingleRoof(
                    m,
                    2.9f,
                    2.3f,
                    1.25f,
                    Palette.Roof(tier),
                    tier >= Tier.Iron ? Palette.Gold : null,
                    gableInset: 0.22f
                );
            // Every level shows in its trim: a chimney, then stores by the door, then a fourth pair of shields.
            ReadOnlySpan<float> shields = grow > 0.7f ? [-0.7f, -0.1f, 0.5f, 1.05f] : [-0.55f, 0.15f, 0.85f];
            foreach (var x in shields)
            {
                // Colour follows the sign of x: three shields give one red and two white, four
                // give two of each. Half the 1.7 house depth is 0.85, so y = ±0.9 hangs both rows
                // just outside the walls.
                var face = x < 0 ? Palette.Red : Palette.White;
                Pieces.Shield(m, new Vector3(x, 0.9f, 0.72f), 0, 0.15f, face, Palette.Timber);
                Pieces.Shield(
                    m,
                    new Vector3(x, -0.9f, 0.72f),
                    180,
                    0.15f,
                    tier == Tier.Wood ? Palette.Red : Palette.Blue,
                    Palette.Timber
                );
            }
            if (grow > 0.2f)
                Props.Chimney(
                    m,
                    new Vector3(0.75f, 0.5f, 1.55f),
                    0.95f,
                    tier >= Tier.Iron ? Palette.StoneDark : Palette.Stone
                );
            if (tier >= Tier.Stone)
            {
                m.Ball(new Vector3(-1.55f, 0.16f, 2.42f), 0.09f, Palette.Gold, 10, Finish.Metal);
                m.Ball(new Vector3(-1.55f, -0.16f, 2.42f), 0.09f, Palette.Gold, 10, Finish.Metal);
            }
        }
        if (grow > 0.45f)
        {
            Props.Crate(m, new Vector3(-1.4f, 1.0f, 0.12f), 0.3f);
            Props.Crate(m, new Vector3(-1.1f, 1.3f, 0.12f), 0.26f);
            // The height depends on the first crate: 0.12 plinth plus 0.3 crate is 0.42, and the
            // barrel's axis lies 0.15 above that.
            Pieces.LyingBarrel(m, new Vector3(-1.4f, 1.0f, 0.57f), 0.13f, 0.34f, Palette.Plank, Palette.IronDark);
        }
        // && binds before ||, so the grow test limits the stone tier alone; from iron up the
        // torches stand at once.
        if (tier >= Tier.Iron || grow > 0.5f && tier == Tier.Stone)
        {
            Pieces.Torch(m, new Vector3(-1.5f, -1.45f, 0.12f), 0.55f, Palette.Stone);
            Pieces.Torch(m, new Vector3(-1.5f, 1.45f, 0.12f), 0.55f, Palette.Stone);
        }
        if (tier >= Tier.Stone)
        {
            Pieces.Barrel(m, new Vector3(-1.35f, -0.9f, 0.12f), 0.17f, 0.4f, Palette.Plank, Palette.IronDark);
            Pieces.Banner(
                m,
                new Vector3(1.4f, -1.4f, 0.12f),
                1.5f,
                tier >= Tier.Iron ? Palette.Blue : Palette.Red,
                Palette.Timber
            );
        }
        if (tier == Tier.Gold)
        {
            using (m.At(1.35f, 1.3f, 0.12f))
            {
                Pieces.StoneTower(m, 0.32f, 1.3f, Palette.Stone);
                // A battlemented keep under a banner, unlike the nectar tavern's capped round tower.
                m.Cylinder(new Vector3(0, 0, 1.3f), 0.4f, 0.06f, Palette.Gold, 10, finish: Finish.Metal);
                // Eight blocks stand 45 degrees apart; i = 2 gives (0, 0.33). Their base, 1.36, is
                // the 1.3 tower plus the 0.06 gold ring, so these heights must change together.
                for (var i = 0; i < 8; i++)
                {
                    var (sin, cos) = MathF.SinCos(i * MathF.Tau / 8);
                    m.Block(cos * 0.33f, sin * 0.33f, 1.36f, 0.13f, 0.13f, 0.16f, m.Jitter(Palette.Stone, 0.06f));
                }
                Pieces.Banner(m, new Vector3(0, 0, 1.36f), 0.55f, Palette.Purple, Palette.Timber);
            }
        }
    }
}

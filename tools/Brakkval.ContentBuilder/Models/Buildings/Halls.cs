using System.Numerics;
using Qx.ContentBuilder.Baking;
using Qx.ContentBuilder.Kit;

namespace Qx.ContentBuilder.Models.Buildings;

/// <summary>The village's working buildings: camp, taverns, huts, forge, guild house, bunker, throne, gate, totem.</summary>
public static class Halls
{
    /// <summary>A fenced training yard with tents, a fire and straw dummies; more tents as it grows.</summary>
    public static void TrainCamp(Sketch m, BuildingLook look)
    {
        var tier = look.Tier;
        m.Block(0, 0, 0, 3.7f, 3.7f, 0.03f, Rgb.Hex("#b89a68"));
        for (var i = 0; i < 22; i++)
        {
            var t = i / 22f * 4;
            var side = (int)t;
            var along = (t - side) * 3.6f - 1.8f;
            var at = side switch
            {
                0 => new Vector3(along, -1.8f, 0),
                1 => new Vector3(1.8f, along, 0),
                2 => new Vector3(-along, 1.8f, 0),
                _ => new Vector3(-1.8f, -along, 0),
            };
            m.Cylinder(at, 0.05f, 0.4f, tier >= Tier.Stone ? Palette.Stone : Palette.Log, 6);
        }
        m.Cylinder(Vector3.Zero, 0.32f, 0.08f, Palette.StoneDark, 10);
        for (var l = 0; l < 4; l++)
            m.Beam(
                new Vector3(-0.25f, (l - 1.5f) * 0.1f, 0.1f),
                new Vector3(0.25f, (1.5f - l) * 0.1f, 0.14f),
                0.06f,
                Palette.LogDark
            );
        m.Cone(new Vector3(0, 0, 0.1f), 0.2f, 0.4f, Palette.Fire, 8, true);
        var tents = 2 + (int)(look.Progress * 3);
        Span<Vector3> spots =
        [
            new(0.9f, 0.9f, 0),
            new(-0.9f, 0.95f, 0),
            new(0.95f, -0.9f, 0),
            new(-1.0f, -0.3f, 0),
            new(0.2f, 1.2f, 0),
        ];
        var cloth = tier switch
        {
            Tier.Wood => Palette.White,
            Tier.Stone => Palette.Red,
            Tier.Iron => Palette.Blue,
            _ => Palette.Purple,
        };
        for (var t = 0; t < tents; t++)
        {
            m.Cone(spots[t], 0.5f, 0.9f, m.Jitter(cloth, 0.05f), 8);
            m.Cylinder(spots[t] + new Vector3(0, 0, 0.85f), 0.03f, 0.2f, Palette.Timber, 5);
            m.Box(
                spots[t] + new Vector3(-0.35f, 0.1f, 0.15f),
                new Vector3(0.05f, 0.22f, 0.3f),
                Palette.Black,
                Finish.Matte,
                20
            );
        }
        foreach (var x in (ReadOnlySpan<float>)[-0.8f, -0.3f])
        {
            using (m.At(x, -1.15f, 0))
            {
                m.Cylinder(Vector3.Zero, 0.04f, 0.55f, Palette.Timber, 6);
                m.Sphere(new Vector3(0, 0, 0.55f), new Vector3(0.15f, 0.15f, 0.2f), Palette.Straw, 8);
                m.Ball(new Vector3(0, 0, 0.83f), 0.1f, Palette.Straw, 8);
                m.Beam(new Vector3(0, -0.22f, 0.6f), new Vector3(0, 0.22f, 0.6f), 0.06f, Palette.Straw);
            }
        }
        if (tier >= Tier.Stone)
            Pieces.Banner(m, new Vector3(-1.6f, 1.6f, 0), 1.6f, cloth, Palette.Timber);
    }

    /// <summary>A mead hall with a great mug on its sign and purple hangings: where nectar troops gather.</summary>
    public static void NectarTavern(Sketch m, BuildingLook look)
    {
        var tier = look.Tier;
        Pieces.Plinth(m, 2.7f, 2.7f, 0.1f, Palette.Base(tier));
        using (m.At(0.2f, 0.1f, 0.1f, 90))
        {
            Pieces.LogHouse(m, 1.8f, 1.5f, 0.85f, 0.09f, Palette.LogDark.Mix(Palette.Log, 0.5f));
            using (m.At(0, 0, 0.82f))
                Pieces.ShingleRoof(
                    m,
                    2.3f,
                    2.0f,
                    0.85f,
                    tier == Tier.Wood ? Palette.Straw.Mix(Palette.Green, 0.5f) : Palette.Roof(tier),
                    gableInset: 0.2f
                );
        }
        using (m.At(0.2f, 0.1f, 0.1f))
            Pieces.DoorWestFace(m, -0.86f, 0.45f, 0.65f);
        using (m.At(-1.05f, -0.75f, 0.1f))
        {
            m.Cylinder(Vector3.Zero, 0.05f, 1.1f, Palette.Timber, 6);
            m.Beam(new Vector3(0, 0, 1.05f), new Vector3(0, 0.45f, 1.05f), 0.06f, Palette.Timber);
            m.Cylinder(new Vector3(0, 0.35f, 0.55f), 0.17f, 0.35f, Palette.Plank, 10);
            m.Sphere(new Vector3(0, 0.35f, 0.92f), new Vector3(0.17f, 0.17f, 0.09f), Palette.Nectar, 10);
            m.Rod(new Vector3(0, 0.52f, 0.65f), new Vector3(0, 0.58f, 0.8f), 0.04f, Palette.Plank, 6);
        }
        Pieces.Banner(m, new Vector3(1.2f, -1.1f, 0.1f), 1.4f, Palette.Nectar, Palette.Timber);
        if (tier >= Tier.Iron)
            Pieces.Banner(m, new Vector3(-1.2f, 1.1f, 0.1f), 1.4f, Palette.Nectar, Palette.Timber);
        Pieces.Barrel(
            m,
            new Vector3(-1.0f, 0.5f, 0.1f),
            0.16f,
            0.36f,
            Palette.Nectar.Mix(Palette.Plank, 0.6f),
            Palette.IronDark
        );
    }

    /// <summary>A small hut with a big hammer over the door: home of a builder.</summary>
    public static void BuilderHut(Sketch m, BuildingLook look)
    {
        Pieces.Plinth(m, 1.7f, 1.7f, 0.06f, Palette.Sand, 0.42f);
        using (m.At(0.1f, 0.05f, 0.06f))
        {
            Pieces.LogHouse(m, 1.0f, 0.9f, 0.6f, 0.07f, Palette.Log);
            using (m.At(0, 0, 0.58f))
                Pieces.ShingleRoof(m, 1.3f, 1.2f, 0.55f, Palette.Green, gableInset: 0.15f);
            Pieces.DoorWestFace(m, -0.58f, 0.32f, 0.45f);
        }
        using (m.At(-0.25f, -0.45f, 1.05f))
        using (m.TiltY(-30, Vector3.Zero))
        {
            m.Rod(new Vector3(0, 0, -0.35f), new Vector3(0, 0, 0.2f), 0.035f, Palette.Plank, 6);
            m.Block(0, 0, 0.15f, 0.34f, 0.16f, 0.16f, Palette.Iron, Finish.Metal);
        }
        Props.Crate(m, new Vector3(-0.55f, 0.55f, 0.06f), 0.25f);
        m.Block(0.55f, -0.6f, 0.06f, 0.5f, 0.14f, 0.08f, Palette.Plank);
    }

    /// <summary>An open smithy: a glowing furnace, an anvil, a tall chimney and weapons on a rack.</summary>
    public static void Forge(Sketch m, BuildingLook look)
    {
        var tier = look.Tier;
        Pieces.Plinth(m, 2.6f, 2.6f, 0.08f, Palette.Base(tier));
        using (m.At(0.35f, 0.3f, 0.08f))
        {
            Pieces.StoneWallX(m, 1.5f, 0.3f, 0.9f, Palette.StoneDark);
            using (m.At(0.75f, -0.6f, 0, 90))
                Pieces.StoneWallX(m, 1.2f, 0.3f, 0.9f, Palette.StoneDark);
            m.Box(new Vector3(-0.2f, -0.18f, 0.32f), new Vector3(0.5f, 0.06f, 0.36f), Palette.Fire, Finish.Glow);
            Props.Chimney(m, new Vector3(0.55f, 0.05f, 0), 1.9f + 0.2f * look.Progress, Palette.Stone);
            foreach (var (x, y) in (ReadOnlySpan<(float, float)>)[(-0.95f, -1.15f), (0.55f, -1.15f)])
                m.Cylinder(new Vector3(x, y, 0), 0.06f, 1.05f, Palette.Timber, 6);
            using (m.At(-0.2f, -0.55f, 1.02f))
            using (m.TiltX(-12, Vector3.Zero))
                Pieces.ShingleRoof(m, 1.8f, 1.4f, 0.3f, Palette.Roof(tier));
        }
        using (m.At(-0.55f, -0.55f, 0.08f))
        {
            m.Cylinder(Vector3.Zero, 0.14f, 0.28f, Palette.LogDark, 10, 0.8f);
            m.Block(0, 0, 0.28f, 0.44f, 0.2f, 0.14f, tier == Tier.Gold ? Palette.Gold : Palette.IronDark, Finish.Metal);
            m.Cone(new Vector3(-0.22f, 0, 0.34f), 0.07f, 0.15f, Palette.IronDark, 6);
        }
        using (m.At(-0.95f, 0.55f, 0.08f))
        {
            m.Beam(new Vector3(0, -0.35f, 0.6f), new Vector3(0, 0.35f, 0.6f), 0.05f, Palette.Timber);
            foreach (var y in (ReadOnlySpan<float>)[-0.22f, 0, 0.22f])
            {
                m.Rod(new Vector3(0, y, 0), new Vector3(0, y, 0.8f), 0.02f, Palette.Plank, 5);
                m.Block(0, y, 0.8f, 0.04f, 0.16f, 0.14f, Palette.Iron, Finish.Metal);
            }
        }
    }

    /// <summary>A tall hall with a round banner tower and shields of many colours: the guild's house.</summary>
    public static void GuildHouse(Sketch m, BuildingLook look)
    {
        var tier = look.Tier;
        Pieces.Plinth(m, 2.7f, 2.7f, 0.1f, Palette.Base(tier));
        using (m.At(-0.2f, 0.1f, 0.1f))
        {
            Pieces.StoneWallX(m, 1.6f, 1.4f, 0.5f, Palette.Stone);
            using (m.At(0, 0, 0.5f))
                Pieces.LogHouse(m, 1.5f, 1.3f, 0.6f, 0.08f, Palette.Log);
            using (m.At(0, 0, 1.08f))
                Pieces.ShingleRoof(m, 2.0f, 1.8f, 0.85f, Palette.Blue.Mix(Palette.Roof(tier), 0.4f), gableInset: 0.2f);
            Pieces.DoorWestFace(m, -0.82f, 0.4f, 0.55f);
        }
        using (m.At(0.85f, -0.75f, 0.1f))
        {
            Pieces.StoneTower(m, 0.36f, 1.8f, Palette.Stone, 0.2f);
            m.Cone(new Vector3(0, 0, 1.8f), 0.48f, 0.55f, Palette.Red, 10);
            Pieces.Banner(m, new Vector3(0, 0, 2.3f), 0.6f, Palette.Gold, Palette.Timber);
        }
        Rgb[] colours = [Palette.Red, Palette.Blue, Palette.Green, Palette.Gold, Palette.Purple];
        for (var i = 0; i < 4; i++)
            Pieces.Shield(
                m,
                new Vector3(-0.8f + i * 0.38f, -0.68f, 0.85f),
                180,
                0.13f,
                colours[(i + look.Level) % colours.Length],
                Palette.Timber
            );
    }

    /// <summary>A turf-roofed earth bunker with a heavy barred door.</summary>
    public static void Bunker(Sketch m, BuildingLook look)
    {
        var tier = look.Tier;
        Pieces.Plinth(m, 2.5f, 2.5f, 0.05f, Palette.Base(tier), 0.42f);
        m.Sphere(new Vector3(0.1f, 0.1f, 0.05f), new Vector3(1.1f, 1.1f, 0.85f), Rgb.Hex("#7f6a4c"), 14);
        m.Sphere(new Vector3(0.15f, 0.15f, 0.25f), new Vector3(0.95f, 0.95f, 0.7f), Palette.Grass, 14);
        using (m.At(-0.75f, 0.1f, 0.05f))
        {
            Pieces.StoneWallX(m, 0.2f, 0.9f, 0.75f, tier >= Tier.Iron ? Palette.StoneDark : Palette.Stone);
            m.Box(new Vector3(-0.12f, 0, 0.3f), new Vector3(0.06f, 0.5f, 0.6f), Palette.Plank);
            foreach (var z in (ReadOnlySpan<float>)[0.15f, 0.45f])
                m.Box(new Vector3(-0.16f, 0, z), new Vector3(0.04f, 0.56f, 0.07f), Palette.IronDark, Finish.Metal);
        }
        Pieces.Banner(m, new Vector3(0.4f, 0.3f, 0.8f), 0.8f, Palette.Red, Palette.Timber);
    }

    /// <summary>A carved high seat on a stepped stone dais under a canopy of shields.</summary>
    public static void HeroThrone(Sketch m, BuildingLook look)
    {
        var tier = look.Tier;
        Pieces.Plinth(m, 2.6f, 2.6f, 0.08f, Palette.Stone);
        m.Block(0.2f, 0.2f, 0.08f, 1.8f, 1.8f, 0.15f, Palette.StoneDark);
        m.Block(0.3f, 0.3f, 0.23f, 1.3f, 1.3f, 0.15f, Palette.Stone);
        var wood = tier >= Tier.Iron ? Palette.Gold : Palette.Plank;
        using (m.At(0.4f, 0.4f, 0.38f))
        {
            m.Block(0, 0, 0, 0.7f, 0.7f, 0.35f, wood, tier >= Tier.Iron ? Finish.Metal : Finish.Matte);
            m.Block(0.3f, 0, 0.35f, 0.14f, 0.7f, 1.1f, wood, tier >= Tier.Iron ? Finish.Metal : Finish.Matte);
            m.Block(-0.05f, -0.33f, 0.35f, 0.55f, 0.1f, 0.3f, wood);
            m.Block(-0.05f, 0.33f, 0.35f, 0.55f, 0.1f, 0.3f, wood);
            m.Block(-0.02f, 0, 0.35f, 0.5f, 0.55f, 0.06f, Palette.Red);
            m.Cone(new Vector3(0.3f, -0.3f, 1.45f), 0.1f, 0.25f, Palette.White, 6);
            m.Cone(new Vector3(0.3f, 0.3f, 1.45f), 0.1f, 0.25f, Palette.White, 6);
        }
        Pieces.Torch(m, new Vector3(-0.9f, -0.9f, 0.08f), 0.8f, Palette.Timber);
        Pieces.Torch(m, new Vector3(1.05f, -0.9f, 0.08f), 0.8f, Palette.Timber);
    }

    /// <summary>Two rune stones bearing a lintel: a gate that glows with the runes' light.</summary>
    public static void RuneGate(Sketch m, BuildingLook look)
    {
        Pieces.Plinth(m, 2.6f, 2.6f, 0.06f, Palette.StoneDark, 0.45f);
        foreach (var y in (ReadOnlySpan<float>)[-0.75f, 0.75f])
        {
            m.Block(0, y, 0.06f, 0.45f, 0.4f, 1.6f, m.Jitter(Palette.Stone, 0.05f));
            for (var r = 0; r < 3; r++)
                m.Box(
                    new Vector3(-0.23f, y, 0.5f + r * 0.35f),
                    new Vector3(0.02f, 0.18f, 0.12f),
                    Rgb.Hex("#7ee0ff"),
                    Finish.Glow
                );
        }
        m.Block(0, 0, 1.66f, 0.5f, 2.0f, 0.3f, Palette.Stone);
        m.Box(
            new Vector3(0, 0, 0.85f),
            new Vector3(0.05f, 1.05f, 1.55f),
            Rgb.Hex("#6ad0f0").Mix(Palette.White, 0.2f),
            Finish.Glow
        );
        for (var i = 0; i < look.Level; i++)
            m.Ball(new Vector3(-0.9f + i * 0.25f, 1.1f, 0.12f), 0.07f, Rgb.Hex("#7ee0ff"), 6, Finish.Glow);
    }

    /// <summary>A carved totem pole with horned crown and glowing eyes that lends its boost to nearby buildings.</summary>
    public static void BoostTotem(Sketch m, BuildingLook look)
    {
        Pieces.Plinth(m, 1.7f, 1.7f, 0.08f, Palette.Stone, 0.42f);
        var glow = Rgb.Hex("#ffe066");
        using (m.At(0, 0, 0.08f))
        {
            Rgb[] bands = [Palette.Red, Palette.Blue, Palette.Green];
            for (var s = 0; s < 3; s++)
            {
                var z = s * 0.45f;
                m.Cylinder(new Vector3(0, 0, z), 0.28f, 0.45f, Palette.Log, 10, 0.92f);
                m.Box(new Vector3(-0.22f, 0.06f, z + 0.28f), new Vector3(0.08f, 0.08f, 0.06f), glow, Finish.Glow);
                m.Box(new Vector3(-0.22f, -0.1f, z + 0.28f), new Vector3(0.08f, 0.08f, 0.06f), glow, Finish.Glow);
                m.Cylinder(new Vector3(0, 0, z + 0.05f), 0.3f, 0.06f, bands[s], 10);
            }
            m.Cone(new Vector3(0, 0.25f, 1.4f), 0.08f, 0.35f, Palette.White, 6);
            m.Cone(new Vector3(0, -0.25f, 1.4f), 0.08f, 0.35f, Palette.White, 6);
            m.Ball(new Vector3(0, 0, 1.5f), 0.16f, glow, 10, Finish.Glow);
        }
    }
}

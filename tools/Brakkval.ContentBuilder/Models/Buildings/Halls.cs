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

    /// <summary>
    /// A dark stone mead hall with a round tower, its windows lit purple: where nectar troops gather. Stone and slate
    /// set it apart from the log-built brewery and tavern; the ridge and the tower's cap take the tier's colour.
    /// </summary>
    public static void NectarTavern(Sketch m, BuildingLook look)
    {
        var tier = look.Tier;
        var slate = Palette.Black.Mix(Palette.Nectar, 0.3f);
        var stone = tier == Tier.Wood ? Palette.Stone : Palette.StoneDark;
        Pieces.Plinth(m, 2.7f, 2.7f, 0.1f, Palette.Base(tier));
        using (m.At(0.2f, 0.15f, 0.1f))
        {
            Pieces.StoneWallX(m, 1.7f, 1.4f, 0.8f, stone, 0.24f);
            using (m.At(0, 0, 0.8f))
                Pieces.ShingleRoof(m, 2.1f, 1.9f, 0.95f, slate, Palette.Roof(tier), gableInset: 0.2f);
            // Lit windows along the south face, and a door under a lintel on the west.
            foreach (var x in (ReadOnlySpan<float>)[-0.45f, 0.05f, 0.55f])
                m.Box(new Vector3(x, -0.71f, 0.45f), new Vector3(0.16f, 0.04f, 0.24f), Palette.Nectar, Finish.Glow);
            Pieces.DoorWestFace(m, -0.86f, 0.45f, 0.6f);
        }
        using (m.At(0.95f, 0.95f, 0.1f))
        {
            Pieces.StoneTower(m, 0.38f, 1.55f + 0.1f * look.Progress, stone, 0.2f);
            m.Cone(new Vector3(0, 0, 1.55f + 0.1f * look.Progress), 0.5f, 0.6f, Palette.Roof(tier), 10);
            m.Box(new Vector3(0, -0.39f, 1.05f), new Vector3(0.12f, 0.04f, 0.2f), Palette.Nectar, Finish.Glow);
        }
        // The sign: a great mug of nectar hung from a post.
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
        // The first level is the hall as a new player finds it: fallen in, waiting to be repaired.
        if (look.Level == 1)
        {
            GuildRuin(m);
            return;
        }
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

    /// <summary>
    /// The guild's house fallen in: broken stone footings, a tower snapped off, the roof's timbers lying across the
    /// floor and the guild's shields in the dirt, with the torn banner still on a leaning pole.
    /// </summary>
    private static void GuildRuin(Sketch m)
    {
        Pieces.Plinth(m, 2.7f, 2.7f, 0.08f, Palette.Base(Tier.Wood).Mix(Palette.StoneDark, 0.35f));
        m.Cylinder(new Vector3(-0.1f, 0.1f, 0.08f), 1.0f, 0.012f, Rgb.Hex("#4a3d30"), 16);
        // Weeds have come up between the slabs.
        for (var i = 0; i < 14; i++)
        {
            var at = new Vector3(m.Random.Range(-1.25f, 1.25f), m.Random.Range(-1.25f, 1.25f), 0.08f);
            if (MathF.Abs(at.X) < 0.95f && MathF.Abs(at.Y) < 0.95f)
                continue;
            m.Cone(at, 0.09f, m.Random.Range(0.1f, 0.2f), m.Jitter(Palette.LeafDark, 0.15f), 5);
        }
        var stone = Palette.Stone.Mix(Palette.StoneDark, 0.5f);
        using (m.At(-0.2f, 0.1f, 0.08f))
        {
            // The footings stand to different heights, lowest where the roof came down.
            using (m.At(0, -0.7f, 0))
                Pieces.StoneWallX(m, 1.6f, 0.18f, 0.42f, stone);
            using (m.At(-0.45f, 0.7f, 0))
                Pieces.StoneWallX(m, 0.7f, 0.18f, 0.26f, stone);
            using (m.At(-0.8f, 0, 0, 90))
                Pieces.StoneWallX(m, 1.2f, 0.18f, 0.34f, stone);
            using (m.At(0.8f, 0.3f, 0, 90))
                Pieces.StoneWallX(m, 0.6f, 0.18f, 0.18f, stone);
            // Charred posts and a few logs of the hall's walls.
            foreach (
                var (x, y, h) in (ReadOnlySpan<(float, float, float)>)[(-0.78f, -0.68f, 0.75f), (0.75f, -0.68f, 0.5f)]
            )
                m.Block(x, y, 0.3f, 0.12f, 0.12f, h, Palette.LogDark);
            m.Rod(new Vector3(-0.7f, -0.55f, 0.5f), new Vector3(0.5f, -0.55f, 0.47f), 0.07f, Palette.Log, 8);
            // The roof's ridge beam and rafters, fallen across the floor.
            m.Beam(new Vector3(-0.75f, -0.3f, 0.5f), new Vector3(0.6f, 0.45f, 0.06f), 0.08f, Palette.LogDark);
            m.Beam(new Vector3(-0.6f, 0.35f, 0.32f), new Vector3(0.3f, -0.35f, 0.05f), 0.06f, Palette.Log);
            m.Beam(new Vector3(0.1f, -0.5f, 0.4f), new Vector3(0.55f, 0.2f, 0.05f), 0.06f, Palette.Log);
            // A slab of the old shingled roof, slid down on one side.
            using (m.TiltY(-18, new Vector3(0.15f, 0.2f, 0.06f)))
            using (m.At(0.15f, 0.2f, 0.06f, 25))
                for (var i = 0; i < 4; i++)
                for (var j = 0; j < 3; j++)
                    m.Box(
                        new Vector3(-0.3f + i * 0.2f, -0.2f + j * 0.2f, 0.02f),
                        new Vector3(0.19f, 0.19f, 0.04f),
                        m.Jitter(Palette.Blue.Mix(Palette.StoneDark, 0.45f), 0.1f),
                        Finish.Matte,
                        m.Random.Range(-8, 8)
                    );
            Pieces.Rubble(m, 1.3f, Palette.StoneDark, Palette.LogDark);
        }
        // The tower is a broken stump; its stones lie round it.
        using (m.At(0.85f, -0.75f, 0.08f))
        {
            Pieces.StoneTower(m, 0.36f, 0.55f, stone, 0.2f);
            // A jagged top where it snapped.
            for (var i = 0; i < 4; i++)
            {
                var (sin, cos) = MathF.SinCos(i * 1.3f + 0.4f);
                m.Box(
                    new Vector3(cos * 0.33f, sin * 0.33f, 0.62f + i % 2 * 0.08f),
                    new Vector3(0.1f, 0.2f, 0.14f + i % 2 * 0.1f),
                    m.Jitter(stone, 0.1f),
                    Finish.Matte,
                    i * 1.3f * 57.3f + 23
                );
            }
            for (var i = 0; i < 5; i++)
                Props.Stone(
                    m,
                    new Vector3(m.Random.Range(-0.55f, 0.4f), m.Random.Range(0.3f, 0.6f), 0),
                    0.16f,
                    0.12f,
                    stone,
                    i * 40
                );
        }
        // The banner hangs on, torn, from a leaning pole.
        using (m.TiltX(14, new Vector3(0.75f, 0.7f, 0.08f)))
        {
            m.Cylinder(new Vector3(0.75f, 0.7f, 0.08f), 0.035f, 1.0f, Palette.Timber, 6);
            m.Box(new Vector3(0.77f, 0.86f, 0.85f), new Vector3(0.02f, 0.3f, 0.24f), Palette.Gold.Scale(0.8f));
            m.Box(
                new Vector3(0.77f, 0.8f, 0.66f),
                new Vector3(0.02f, 0.16f, 0.16f),
                Palette.Gold.Scale(0.8f),
                Finish.Matte,
                30
            );
        }
        Rgb[] colours = [Palette.Red, Palette.Blue, Palette.Green];
        for (var i = 0; i < colours.Length; i++)
            using (m.TiltY(80, new Vector3(-1.0f + i * 0.45f, -1.05f, 0.1f)))
                Pieces.Shield(
                    m,
                    new Vector3(-1.0f + i * 0.45f, -1.05f, 0.1f),
                    180 + i * 35,
                    0.13f,
                    colours[i],
                    Palette.Timber
                );
    }

    /// <summary>
    /// A turf-roofed earth bunker with a heavy barred door, ringed by a palisade of stakes. The banner takes the tier's
    /// roof colour, and the door's bars and the stakes' tips its metal.
    /// </summary>
    public static void Bunker(Sketch m, BuildingLook look)
    {
        var tier = look.Tier;
        Pieces.Plinth(m, 2.5f, 2.5f, 0.05f, Palette.Base(tier), 0.42f);
        m.Sphere(new Vector3(0.1f, 0.1f, 0.05f), new Vector3(0.95f, 0.95f, 0.85f), Rgb.Hex("#7f6a4c"), 14);
        m.Sphere(new Vector3(0.15f, 0.15f, 0.25f), new Vector3(0.82f, 0.82f, 0.7f), Palette.Grass, 14);
        // A palisade of sharpened stakes rings the mound, open at the door: a shelter for fighters, not a mine.
        var tip = tier switch
        {
            Tier.Gold => Palette.Gold,
            Tier.Iron => Palette.Iron,
            Tier.Stone => Palette.IronDark,
            _ => Palette.Plank,
        };
        var bands =
            tier == Tier.Gold ? Palette.Gold
            : tier == Tier.Iron ? Palette.Iron
            : Palette.IronDark;
        for (var i = 0; i < 20; i++)
        {
            var a = i * MathF.Tau / 20;
            var (sin, cos) = MathF.SinCos(a);
            if (cos < -0.8f)
                continue;
            var foot = new Vector3(0.1f + cos * 1.08f, 0.1f + sin * 1.08f, 0.05f);
            var height = 0.42f + 0.08f * (i % 2);
            m.Cylinder(foot, 0.055f, height, m.Jitter(Palette.Timber, 0.08f), 6);
            m.Cone(foot + new Vector3(0, 0, height), 0.055f, 0.16f, tip, 6);
        }
        using (m.At(-0.75f, 0.1f, 0.05f))
        {
            Pieces.StoneWallX(m, 0.2f, 0.9f, 0.75f, tier >= Tier.Iron ? Palette.StoneDark : Palette.Stone);
            m.Box(new Vector3(-0.12f, 0, 0.3f), new Vector3(0.06f, 0.5f, 0.6f), Palette.Plank);
            foreach (var z in (ReadOnlySpan<float>)[0.15f, 0.45f])
                m.Box(new Vector3(-0.16f, 0, z), new Vector3(0.04f, 0.56f, 0.07f), bands, Finish.Metal);
        }
        Pieces.Banner(m, new Vector3(0.4f, 0.3f, 0.8f), 0.8f, Palette.Roof(tier), Palette.Timber);
    }

    /// <summary>Where the hero on the throne stands: on the dais, before the seat.</summary>
    public static readonly Vector3 ThroneHeroSpot = new(-0.15f, 0.35f, 0.38f);

    /// <summary>
    /// A carved high seat on a stepped stone dais, under a canopy hung with shields; the hero on it stands before
    /// the seat. Wood turns to stone, iron and gold with the levels, and the canopy gains shields.
    /// </summary>
    public static void HeroThrone(Sketch m, BuildingLook look)
    {
        var tier = look.Tier;
        Pieces.Plinth(m, 2.6f, 2.6f, 0.08f, Palette.Base(tier));
        m.Block(0.2f, 0.2f, 0.08f, 1.9f, 1.9f, 0.15f, Palette.StoneDark);
        m.Block(0.3f, 0.3f, 0.23f, 1.45f, 1.45f, 0.15f, Palette.Stone);
        // A red runner down the steps, toward the viewer.
        m.Block(-0.55f, 0.35f, 0.085f, 0.5f, 0.42f, 0.02f, Palette.Red);
        m.Block(-0.3f, 0.35f, 0.232f, 0.2f, 0.42f, 0.02f, Palette.Red);
        var metal = tier >= Tier.Iron;
        var wood = tier switch
        {
            Tier.Wood => Palette.Plank,
            Tier.Stone => Palette.Timber,
            Tier.Iron => Palette.Iron,
            _ => Palette.Gold,
        };
        var finish = metal ? Finish.Metal : Finish.Matte;
        using (m.At(0.55f, 0.35f, 0.38f))
        {
            m.Block(0, 0, 0, 0.6f, 0.7f, 0.32f, wood, finish);
            m.Block(0.25f, 0, 0.32f, 0.14f, 0.72f, 1.05f, wood, finish);
            m.Block(-0.05f, -0.33f, 0.32f, 0.5f, 0.1f, 0.3f, wood, finish);
            m.Block(-0.05f, 0.33f, 0.32f, 0.5f, 0.1f, 0.3f, wood, finish);
            // A fur thrown over the seat and its back.
            m.Block(-0.02f, 0, 0.32f, 0.46f, 0.52f, 0.06f, Rgb.Hex("#d8cbb0"));
            m.Block(0.17f, 0, 0.5f, 0.04f, 0.5f, 0.6f, Rgb.Hex("#cbbd9f"));
            m.Cone(new Vector3(0.25f, -0.3f, 1.37f), 0.09f, 0.25f, Palette.White, 6);
            m.Cone(new Vector3(0.25f, 0.3f, 1.37f), 0.09f, 0.25f, Palette.White, 6);
            m.Ball(new Vector3(0.25f, 0, 1.42f), 0.1f, Palette.Gold, 8, Finish.Metal);
        }
        // The canopy: two posts behind the seat and a beam hung with shields, more of them as it grows.
        var post = metal ? Palette.IronDark : Palette.Timber;
        foreach (var y in (ReadOnlySpan<float>)[-0.45f, 1.15f])
            m.Cylinder(new Vector3(0.95f, y, 0.38f), 0.06f, 1.45f, post, 8);
        m.Rod(new Vector3(0.95f, -0.55f, 1.8f), new Vector3(0.95f, 1.25f, 1.8f), 0.07f, post, 8);
        Rgb[] faces = [Palette.Red, Palette.Blue, Palette.Gold, Palette.Green, Palette.Purple];
        var shields = 2 + look.Level / 2;
        for (var i = 0; i < shields; i++)
        {
            var y = -0.25f + i * 1.2f / Math.Max(1, shields - 1);
            Pieces.Shield(m, new Vector3(0.92f, y, 1.6f), 180, 0.15f, faces[i % faces.Length], wood);
        }
        Pieces.Banner(m, new Vector3(0.95f, -0.45f, 1.83f), 0.5f, Palette.Red, post);
        Pieces.Torch(m, new Vector3(-0.95f, -0.95f, 0.08f), 0.8f, post);
        Pieces.Torch(m, new Vector3(-0.95f, 1.1f, 0.08f), 0.8f, post);
    }

    /// <summary>The spot before the seat where the throne's hero appears: a ring of runes in the dais.</summary>
    public static void ThroneHeroRing(Sketch m)
    {
        m.Cylinder(ThroneHeroSpot, 0.3f, 0.015f, Rgb.Hex("#6ad0f0"), 16, finish: Finish.Glow);
        m.Cylinder(ThroneHeroSpot + new Vector3(0, 0, 0.01f), 0.24f, 0.015f, Palette.Stone, 16);
    }

    public const int ThroneFlashFrames = 10;
    public const int ThroneBoltFrames = 8;
    private static readonly Rgb RuneLight = Rgb.Hex("#8ae4ff");

    /// <summary>
    /// The flash in which a hero comes to or leaves the throne: a ring of rune sparks bursting out from the spot
    /// and a cloud of pale smoke that swells and thins away.
    /// </summary>
    public static void ThroneFlash(Sketch m, int frame) =>
        Puff(m, ThroneHeroSpot, frame / (ThroneFlashFrames - 1f), 1f);

    /// <summary>A small puff of the same light, where the hero's pet appears or vanishes.</summary>
    public static void PetPuff(Sketch m, int frame) => Puff(m, Vector3.Zero, frame / (ThroneFlashFrames - 1f), 0.55f);

    private static void Puff(Sketch m, Vector3 at, float t, float size)
    {
        var random = new DetRandom(41);
        var smoke = Rgb.Hex("#d8e4ee");
        for (var i = 0; i < 10; i++)
        {
            var a = i * 36f * MathF.PI / 180;
            var reach = (0.15f + 0.45f * MathF.Sqrt(t)) * size;
            var lift = (0.15f + 0.5f * t + random.Range(0, 0.25f)) * size;
            var radius = (0.12f + 0.08f * random.Next()) * size * (0.8f + 0.6f * t);
            // The cloud swells and thins out as it spreads, until only a wisp or two is left.
            if ((t > 0.4f && i % 2 == 1) || (t > 0.7f && i % 4 != 0) || t >= 1f)
                continue;
            var puff = at + new Vector3(MathF.Cos(a) * reach, MathF.Sin(a) * reach, lift);
            m.Ball(puff, radius, smoke.Mix(RuneLight, 0.35f * (1 - t)), 8);
        }
        if (t < 0.5f)
            m.Ball(at + new Vector3(0, 0, 0.35f * size), (0.3f - 0.4f * t) * size, Palette.White, 10, Finish.Glow);
        for (var i = 0; i < 8; i++)
        {
            var a = (i * 45f + 20) * MathF.PI / 180;
            var reach = (0.2f + 0.9f * t) * size;
            var z = (0.2f + 0.9f * t - 0.8f * t * t) * size;
            if (t < 0.85f)
                m.Box(
                    at + new Vector3(MathF.Cos(a) * reach, MathF.Sin(a) * reach, z),
                    new Vector3(0.06f * size),
                    i % 2 == 0 ? RuneLight : Palette.Gold,
                    Finish.Glow,
                    i * 45f
                );
        }
    }

    /// <summary>
    /// The bolt that brings a hero down onto the throne's spot, struck from the sky over the first frames and then
    /// flickering; rising, it runs from the spot up into the sky, taking the old hero away.
    /// </summary>
    public static void ThroneBolt(Sketch m, int frame, bool rising)
    {
        var random = new DetRandom(23);
        var points = new List<Vector3> { ThroneHeroSpot + new Vector3(0, 0, 4.2f) };
        while (points[^1].Z > ThroneHeroSpot.Z + 0.1f)
        {
            var z = MathF.Max(ThroneHeroSpot.Z, points[^1].Z - random.Range(0.35f, 0.6f));
            var spread = z <= ThroneHeroSpot.Z ? 0f : 0.22f;
            points.Add(
                ThroneHeroSpot
                    + new Vector3(random.Range(-spread, spread), random.Range(-spread, spread), z - ThroneHeroSpot.Z)
            );
        }
        var shown = Math.Min(points.Count - 1, (int)MathF.Ceiling((frame + 1) * (points.Count - 1) / 3f));
        var thickness = frame % 2 == 0 ? 0.1f : 0.07f;
        for (var i = 0; i < shown; i++)
        {
            var s = rising ? points.Count - 2 - i : i;
            m.Beam(points[s], points[s + 1], thickness, Palette.White.Mix(RuneLight, 0.4f), Finish.Glow);
            if (s % 2 == 1)
                m.Beam(
                    points[s],
                    points[s] + new Vector3(random.Range(-0.4f, 0.4f), random.Range(-0.4f, 0.4f), -0.3f),
                    0.04f,
                    RuneLight,
                    Finish.Glow
                );
        }
        if (shown == points.Count - 1)
            m.Cylinder(ThroneHeroSpot, 0.34f + 0.04f * (frame % 2), 0.02f, RuneLight, 16, finish: Finish.Glow);
    }

    /// <summary>
    /// The hero gate: two stone pillars bearing a horned lintel, a glowing portal between them and a stair up to it.
    /// The lintel's band takes the tier's colour like every hall's roof; each level lights one more rune on the
    /// pillars, and braziers, shields and banners come with the later levels.
    /// </summary>
    public static void RuneGate(Sketch m, BuildingLook look)
    {
        var tier = look.Tier;
        var trim = Palette.Metal(tier);
        var trimFinish = tier >= Tier.Iron ? Finish.Metal : Finish.Matte;
        Pieces.Plinth(m, 2.6f, 2.6f, 0.06f, Palette.Base(tier), 0.45f);
        Pieces.Plinth(m, 1.3f, 2.0f, 0.16f, Palette.StoneDark, 0.3f);
        for (var step = 0; step < 2; step++)
            m.Block(
                -0.78f - step * 0.16f,
                0,
                0.06f,
                0.18f,
                1.1f - step * 0.1f,
                0.1f - step * 0.05f,
                m.Jitter(Palette.Stone, 0.05f)
            );
        foreach (var y in (ReadOnlySpan<float>)[-0.72f, 0.72f])
            GatePillar(m, y, look.Level, trim, trimFinish);
        GatePortal(m);
        GateLintel(m, tier, trim, trimFinish);
        if (look.Level >= 2)
            foreach (var y in (ReadOnlySpan<float>)[-0.55f, 0.55f])
                Pieces.Torch(m, new Vector3(-1.05f, y, 0.06f), 0.35f, trim);
        if (tier >= Tier.Iron)
            foreach (var y in (ReadOnlySpan<float>)[-1.05f, 0.85f])
                Pieces.Banner(m, new Vector3(0.9f, y, 0.06f), 1.2f, Palette.Roof(tier), trim);
    }

    // The lintel: a stone beam under a shallow shingled cap in the tier's colour, banded in its metal, with bone
    // horns curling up from its ends and a shield over the portal's middle.
    private static void GateLintel(Sketch m, Tier tier, Rgb trim, Finish trimFinish)
    {
        m.Block(0, 0, 1.36f, 0.46f, 2.1f, 0.22f, m.Jitter(Palette.Stone, 0.04f));
        m.Block(0, 0, 1.56f, 0.5f, 2.16f, 0.05f, trim, trimFinish);
        using (m.At(0, 0, 1.61f, 90))
            Pieces.ShingleRoof(m, 2.2f, 0.6f, 0.14f, Palette.Roof(tier), trim, crossedEnds: false);
        foreach (var side in (ReadOnlySpan<float>)[-1f, 1f])
        {
            var from = new Vector3(0, side * 1.05f, 1.5f);
            Vector3[] bends = [new(0, 0.14f, 0.08f), new(0, 0.08f, 0.16f), new(0, -0.03f, 0.16f)];
            var thickness = 0.09f;
            foreach (var bend in bends)
            {
                var to = from + new Vector3(0, side * bend.Y, bend.Z);
                m.Rod(from, to, thickness, Rgb.Hex("#efe6cf"), 8);
                from = to;
                thickness *= 0.7f;
            }
        }
        Pieces.Shield(m, new Vector3(-0.25f, 0, 1.46f), 90, 0.2f, Palette.Roof(tier), trim);
    }

    // A square pillar of stone courses with a capstone and a column of runes on its face toward the stair, lit up to
    // the gate's level.
    private static void GatePillar(Sketch m, float y, int level, Rgb trim, Finish trimFinish)
    {
        const int courses = 6;
        const float courseHeight = 1.2f / courses;
        for (var c = 0; c < courses; c++)
        {
            var z = 0.16f + c * courseHeight;
            var wide = c % 2 == 0;
            m.Block(
                0,
                y,
                z,
                wide ? 0.46f : 0.42f,
                wide ? 0.4f : 0.44f,
                courseHeight * 0.94f,
                m.Jitter(Palette.Stone, 0.08f)
            );
        }
        m.Block(0, y, 1.36f - 0.02f, 0.52f, 0.5f, 0.04f, trim, trimFinish);
        for (var r = 0; r < 5; r++)
        {
            var lit = r < level;
            m.Box(
                new Vector3(-0.235f, y, 0.32f + r * 0.2f),
                new Vector3(0.02f, 0.16f, 0.1f),
                lit ? RuneLight : Palette.StoneDark,
                lit ? Finish.Glow : Finish.Matte
            );
        }
    }

    // The portal between the pillars: nested ovals of light, deep blue at the rim and white at the heart.
    private static void GatePortal(Sketch m)
    {
        Rgb[] rings = [Rgb.Hex("#2a6c9a"), Rgb.Hex("#3fa8e0"), RuneLight, Rgb.Hex("#d8f6ff")];
        for (var ring = 0; ring < rings.Length; ring++)
        {
            var shrink = 1 - ring * 0.24f;
            m.Sphere(
                new Vector3(-ring * 0.012f, 0, 0.76f),
                new Vector3(0.03f, 0.5f * shrink, 0.6f * shrink),
                rings[ring],
                16,
                Finish.Glow
            );
        }
    }

    /// <summary>The top of the boost shrine's pedestal, where its statue stands.</summary>
    public const float ShrineTop = 0.72f;

    /// <summary>
    /// A stepped rune pedestal that lends its boost to the buildings round it. The statue of its boost stands on
    /// top (a part of its own, which the village switches with the boost); the trim and the braziers grow with the
    /// levels.
    /// </summary>
    public static void BoostShrine(Sketch m, BuildingLook look)
    {
        var tier = look.Tier;
        Pieces.Plinth(m, 1.8f, 1.8f, 0.08f, Palette.Base(tier), 0.45f);
        var stone = tier >= Tier.Iron ? Palette.StoneDark : Palette.Stone;
        var trim = tier switch
        {
            Tier.Wood => Palette.Plank,
            Tier.Stone => Palette.StoneDark,
            Tier.Iron => Palette.Iron,
            _ => Palette.Gold,
        };
        var trimFinish = tier >= Tier.Iron ? Finish.Metal : Finish.Matte;
        m.Block(0, 0, 0.08f, 1.25f, 1.25f, 0.16f, m.Jitter(stone, 0.05f));
        m.Block(0, 0, 0.24f, 0.95f, 0.95f, 0.06f, trim, trimFinish);
        using (m.At(0, 0, 0.3f, 45))
            Pieces.StoneTower(m, 0.34f, 0.34f, stone, 0.18f);
        // The top is a stone disc banded in the tier's trim, with a ring of runes where the statue stands.
        m.Cylinder(new Vector3(0, 0, 0.64f), 0.44f, 0.04f, trim, 16, finish: trimFinish);
        m.Cylinder(new Vector3(0, 0, 0.68f), 0.4f, 0.04f, Palette.Stone, 16);
        m.Cylinder(
            new Vector3(0, 0, 0.715f),
            0.3f,
            0.01f,
            Rgb.Hex("#ffe066").Mix(Palette.Stone, 0.35f),
            16,
            finish: Finish.Glow
        );
        m.Cylinder(new Vector3(0, 0, 0.72f), 0.24f, 0.01f, Palette.StoneDark, 16);
        // Runes round the column, one more lit at every level.
        var rune = Rgb.Hex("#ffe066");
        for (var i = 0; i < look.Level + 1; i++)
        {
            var (sin, cos) = MathF.SinCos(MathF.PI * (1.25f + i * 0.3f));
            m.Box(
                new Vector3(cos * 0.36f, sin * 0.36f, 0.47f),
                new Vector3(0.03f, 0.08f, 0.12f),
                rune,
                Finish.Glow,
                MathF.Atan2(sin, cos) * 180 / MathF.PI
            );
        }
        // Braziers on the corners: two from the second level, four from the fourth.
        var braziers =
            look.Level >= 4 ? 4
            : look.Level >= 2 ? 2
            : 0;
        for (var i = 0; i < braziers; i++)
        {
            var corner = i switch
            {
                0 => new Vector3(-0.72f, -0.72f, 0.08f),
                1 => new Vector3(0.72f, -0.72f, 0.08f),
                2 => new Vector3(-0.72f, 0.72f, 0.08f),
                _ => new Vector3(0.72f, 0.72f, 0.08f),
            };
            Pieces.Torch(m, corner, 0.55f, tier >= Tier.Iron ? Palette.IronDark : Palette.Timber);
        }
        if (tier == Tier.Gold)
            foreach (var y in (ReadOnlySpan<float>)[-0.5f, 0.5f])
                m.Ball(new Vector3(-0.5f, y, 0.72f), 0.07f, Palette.Gold, 8, Finish.Metal);
    }

    /// <summary>The boosts' statues, by boost kind from 1: the hero, how it is cast, its pose and the glow at its feet.</summary>
    private static readonly (string Hero, Rgb Cast, Finish Finish, Rigs.Motion Pose, float Phase, Rgb Glow)[] Statues =
    [
        ("Freya", Palette.Gold, Finish.Metal, Rigs.Motion.Victory, 0.5f, Rgb.Hex("#ffd040")),
        ("Ragnar", Rgb.Hex("#c0703a"), Finish.Metal, Rigs.Motion.Attack, 0.35f, Rgb.Hex("#ff5040")),
        ("Valkyrie", Rgb.Hex("#7cc4bc"), Finish.Matte, Rigs.Motion.Idle, 0f, Rgb.Hex("#70e8e8")),
        ("Grendel", Rgb.Hex("#a07ac8"), Finish.Matte, Rigs.Motion.Victory, 0.5f, Rgb.Hex("#d070e0")),
    ];

    public const int StatueKinds = 4;

    /// <summary>The statue of boost kind <paramref name="kind"/> (1 to 4) standing on the shrine's top.</summary>
    public static void BoostStatue(Sketch m, int kind)
    {
        var (hero, cast, finish, pose, phase, glow) = Statues[kind - 1];
        var unit = Units.All.First(u => u.Name == hero);
        var (_, height) = unit.Rig.Extent;
        var scale = 1.15f / height * UnitSprites.FigureScale;
        m.Cylinder(new Vector3(0, 0, ShrineTop), 0.38f, 0.02f, glow, 16, finish: Finish.Glow);
        using (m.At(0, 0, ShrineTop + 0.02f, UnitSprites.FacingDegrees(1, 8), scale))
        using (m.CastIn(cast, finish))
            unit.Rig.Draw(m, pose, phase);
    }
}

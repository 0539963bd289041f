/*
 * Writes a small sprite set to bytes with SpriteSetFormat, reads it back and compares the parts,
 * then spoils the bytes to see them refused. HeroAndTower builds the shared sample, in which both
 * sprites use the same walk animation and just the tower carries named facts. Reading must give
 * InvalidDataException for bad data, while a repeated sprite name is already stopped by the
 * SpriteSet constructor.
 */
using Qx.Engine.Assets;

namespace Qx.Tests.Assets.Format;

public sealed class SpriteSetFormatTests
{
    private static SpriteSet HeroAndTower()
    {
        // The two frames differ in page, offset sign and flag, so a field lost or read as unsigned
        // would show up.
        var walk = new SpriteAnimation(
            12f,
            loops: true,
            [new SpriteFrame(0, 10, 20, 30, 40, 5, 6, false), new SpriteFrame(1, 0, 0, 8, 8, -3, 2, true)]
        );
        var special = new SpriteAnimation(
            10f,
            loops: false,
            [.. Enumerable.Repeat(new SpriteFrame(0, 1, 2, 3, 4, 0, 0, false), 15)]
        );
        var hero = new SpriteDefinition("Ragnar", 128, 128, 64, 100, [walk, special]);
        var tower = new SpriteDefinition(
            "Canon/Animation",
            160,
            140,
            80,
            110,
            [walk],
            new Dictionary<string, float> { ["HasTurret"] = 1, ["MuzzleHeight"] = 42.5f }
        );
        return new SpriteSet(["Units.0.png", "Units.1.png"], [hero, tower]);
    }

    [Fact]
    public void A_sprite_set_reads_back_with_its_lengths_and_facts_and_writes_the_same_bytes_again()
    {
        var bytes = SpriteSetFormat.Write(HeroAndTower());
        var read = SpriteSetFormat.Read(bytes);

        Assert.Equal(["Units.0.png", "Units.1.png"], read.Pages);
        var hero = read.Find("Ragnar")!;
        Assert.Equal((128, 128, 64, 100), (hero.CellWidth, hero.CellHeight, hero.PivotX, hero.PivotY));
        // Length is derived from the frames: 15 at 10 a second last 1.5 seconds.
        Assert.Equal(1.5f, hero.Animations[1].Length);
        Assert.False(hero.Animations[1].Loops);
        Assert.Equal(new SpriteFrame(1, 0, 0, 8, 8, -3, 2, true), hero.Animations[0].Frames[1]);
        var tower = read.Find("Canon/Animation")!;
        Assert.Equal(1f, tower.Fact("HasTurret"));
        Assert.Equal(42.5f, tower.Fact("MuzzleHeight"));
        Assert.False(tower.HasFact("HasSmoke"));
        // Names are matched with regard to case.
        Assert.Null(read.Find("ragnar"));
        Assert.Equal(bytes, SpriteSetFormat.Write(read));
    }

    [Fact]
    public void Damaged_or_foreign_data_is_refused_rather_than_half_read()
    {
        var bytes = SpriteSetFormat.Write(HeroAndTower());

        Assert.Throws<InvalidDataException>(() => SpriteSetFormat.Read(bytes.AsSpan(0, bytes.Length - 7)));
        Assert.Throws<InvalidDataException>(() => SpriteSetFormat.Read("PNG!...."u8));
        var wrongPage = (byte[])bytes.Clone();
        // The first frame's page number follows the walk animation's header; point it past the two pages.
        var firstFrame = IndexOf(wrongPage, [10, 0, 20, 0, 30, 0, 40, 0]) - 4;
        // The sample has pages 0 and 1, so 9 points at none.
        wrongPage[firstFrame] = 9;
        Assert.Throws<InvalidDataException>(() => SpriteSetFormat.Read(wrongPage));
    }

    [Fact]
    public void Two_sprites_of_one_name_cannot_share_a_set()
    {
        var one = new SpriteDefinition("Wall", 1, 1, 0, 0, []);
        Assert.Throws<ArgumentException>(() => new SpriteSet([], [one, one]));
    }

    private static int IndexOf(byte[] haystack, byte[] needle) => haystack.AsSpan().IndexOf(needle);
}

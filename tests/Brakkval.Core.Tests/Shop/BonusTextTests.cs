/*
 * Covers the text form of bonuses and the operations on lists of them. Bonus.FromString picks the
 * class by the leading kind number and ToString writes the text back, in places in a shorter
 * normal form. Other tests ask what a list contains, or turn its troops into currency with costs
 * from the small troop table built here. The random troop pick depends on the clock that
 * RecordTables owns, which the tests advance by hand.
 */
using CsCheck;
using Qx.Foundation;
using Qx.Model;
using Qx.Tests.Foundation;
using Qx.Tests.Heroes;
using static Qx.Tests.Foundation.Stats.StatsText;
using static Qx.Tests.Heroes.RecordTables;

namespace Qx.Tests.Shop;

[Collection(SharedServicesCollection.Name)]
public sealed class BonusTextTests : IDisposable
{
    // Troop 2 takes housing; troop 3 (a decoy) takes none; troop 4 trains in the nectar tavern.
    private readonly RecordTables tables = new(
        (
            "Stats/TroopStats",
            Table(
                Troops(
                    4,
                    t =>
                        t switch
                        {
                            3 => Troop(3, size: 0),
                            4 => Troop(4, size: 2, cost: 7, nectar: true),
                            _ => Troop(t, size: 1, cost: 25),
                        }
                )
            )
        )
    );

    public void Dispose() => tables.Dispose();

    /// <summary>
    /// Most texts come back unchanged; the others show the normal form. Empty fields between
    /// semicolons are dropped, so 0;5;0.2;;400 loses a separator. An explicit 0 stays in
    /// 0;1;0.1;0;250, because without it the 250 would read as the minimum. Troop entries without
    /// an x and a count are left out. An artifact of version 1 is written without its version and
    /// type, and one of version 2 keeps both.
    /// </summary>
    [Theory]
    [InlineData("1;4;12", "1;4;12")]
    [InlineData("0;0;0.5", "0;0;0.5")]
    [InlineData("0;1;0.1;0;250", "0;1;0.1;0;250")]
    [InlineData("0;1;0.1;100", "0;1;0.1;100")]
    [InlineData("0;5;0.2;;400", "0;5;0.2;400")]
    [InlineData("2;5;1500", "2;5;1500")]
    [InlineData("3;7", "3;7")]
    [InlineData("4;3", "4;3")]
    [InlineData("5;3x20,,9,7x4;2", "5;3x20,7x4;2")]
    [InlineData("6;1", "6;1")]
    [InlineData("7;0;0a1b2c3d;2", "7;0;0a1b2c3d")]
    [InlineData("7;1;0a1b2c3d;1;3", "7;1;0a1b2c3d")]
    [InlineData("7;1;0a1b2c3d;2;3", "7;1;0a1b2c3d;2;3")]
    [InlineData("8;2", "8;2")]
    [InlineData("9;1", "9;1")]
    [InlineData(";;1;;4;;12;", "1;4;12")]
    public void Bonus_texts_are_written_back_as_they_read(string text, string written) =>
        Assert.Equal(written, Bonus.FromString(text).ToString());

    [Fact]
    public void Each_kind_reads_its_own_fields()
    {
        var troops = Assert.IsType<FixedTroopBonus>(Bonus.FromString("1;4;12"));
        Assert.Equal((4, 12), (troops.Troop, troops.Amount));

        // Because the empty field is dropped, 400 lands in the place of the minimum and the
        // maximum stays 0.
        var share = Assert.IsType<PercentCurrencyBonus>(Bonus.FromString("0;5;0.2;;400"));
        Assert.Equal(
            (ShopStats.Currency.Nectar, 0.2f, 400, 0),
            (share.Currency, share.Value, share.MinAmount, share.MaxAmount)
        );

        // The empty entry and the 9 without a count are skipped, and the two lists stay in step:
        // troop 3 goes with 20 and troop 7 with 4.
        var pick = Assert.IsType<RandomTroopBonus>(Bonus.FromString("5;3x20,,9,7x4;2"));
        Assert.Equal([3, 7], pick.TroopsToPick.Select(t => (int)t));
        Assert.Equal([20, 4], pick.TroopsAmount.Select(t => (int)t));

        // In the basic artifact the trailing 2 is not taken as a version: the version reads as 1
        // and the type as -1, which marks it as absent. The master artifact below reads the same
        // place as its version and the next field as its type.
        var basic = Assert.IsType<ArtifactBonus>(Bonus.FromString("7;0;0a1b2c3d;2"));
        Assert.Equal(
            (1, Craft.CraftingType.BasicArtifact, -1),
            (basic.Version, basic.CraftingType, basic.ArtifactType)
        );
        var master = Assert.IsType<ArtifactBonus>(Bonus.FromString("7;1;3fa09c21;2;1"));
        Assert.Equal(
            (2, Craft.CraftingType.MasterArtifact, 1),
            (master.Version, master.CraftingType, master.ArtifactType)
        );

        Assert.Equal(2, Assert.IsType<SuperHeroItemCraftBonus>(Bonus.FromString("8;2")).Amount);
        Assert.Equal(1, Assert.IsType<SuperArtifactCraftBonus>(Bonus.FromString("9;1")).Amount);
        Assert.Equal(HeroStats.Type.Freya, Assert.IsType<HeroBonus>(Bonus.FromString("3;7")).Hero);
    }

    [Fact]
    public void An_unknown_kind_names_its_fields_and_an_empty_text_has_no_kind()
    {
        // The message must end with the fields as given, so that a log shows which text was
        // refused.
        var unknown = Assert.ThrowsAny<FormatException>(() => Bonus.FromString("10;1"));
        Assert.StartsWith("Trying to parse an unknown bonus type", unknown.Message);
        Assert.EndsWith("10;1", unknown.Message);
        // An empty text, a missing amount and an amount that is no number all fail as format
        // errors, as ThrowsAny also accepts derived types.
        Assert.ThrowsAny<FormatException>(() => Bonus.FromString(""));
        Assert.ThrowsAny<FormatException>(() => Bonus.FromString("2;5"));
        Assert.ThrowsAny<FormatException>(() => Bonus.FromString("2;x;5"));
    }

    [Fact]
    public void The_short_troop_text_has_no_kind_number()
    {
        // This constructor takes the fields after the kind number. ToShortString writes that form
        // again, while ToString puts the 1 in front.
        var troops = new FixedTroopBonus("4;12");
        Assert.Equal(("4;12", "1;4;12"), (troops.ToShortString(), troops.ToString()));
        // Setting FixedAmount changes what Amount returns.
        troops.FixedAmount = 3;
        Assert.Equal(3, troops.Amount);
    }

    [Fact]
    public void Todays_troop_pick_is_the_same_all_day_and_its_type_and_count_belong_together()
    {
        // The pairs are troop and count, and 11 is the offset given to the pick. Troop and Amount
        // are separate properties, so both must choose the same entry; comparing them as a pair
        // with the three given ones catches a mix such as troop 3 with count 4.
        var pick = new RandomTroopBonus([(3, 20), (7, 4), (9, 1)], 11);
        var first = (pick.Troop, pick.Amount);
        tables.Clock.Advance(3_600_000);
        Assert.Equal(first, (pick.Troop, pick.Amount));
        Assert.Contains(first, new[] { (3, 20), (7, 4), (9, 1) });

        var seen = new HashSet<int>();
        // Moves on a full day at a time. The test asks for at least two different troops in 30
        // days and not for a certain order.
        for (var day = 0; day < 30; day++)
        {
            tables.Clock.Advance(86_400_000);
            seen.Add(pick.Troop);
        }
        Assert.True(seen.Count > 1);
        // With nothing to pick from, the troop is -1 and the amount 0, with no exception.
        Assert.Equal((-1, 0), (new RandomTroopBonus([], 0).Troop, new RandomTroopBonus([], 0).Amount));
    }

    [Fact]
    public void List_questions_skip_nulls_and_ignore_troops_without_housing_unless_asked()
    {
        // Troop 3 has size 0 in the table, so it counts as a troop bonus only when the caller asks
        // for such troops too.
        Bonus?[] decoyOnly = [null, new FixedTroopBonus(3, 5)];
        Assert.False(Bonus.IsTroopBonusPresent(decoyOnly, countZeroSizeTroops: false));
        Assert.True(Bonus.IsTroopBonusPresent(decoyOnly, countZeroSizeTroops: true));

        Bonus?[] mixed =
        [
            new FixedCurrencyBonus(ShopStats.Currency.Gems, 5),
            new PercentCurrencyBonus(ShopStats.Currency.Nectar, 0.1f),
            new HeroBonus(HeroStats.Type.Loki),
        ];
        Assert.True(Bonus.IsGemBonusPresent(mixed));
        // A percentage of nectar counts as a nectar bonus just as a fixed amount would.
        Assert.True(Bonus.IsNectarBonusPresent(mixed));
        Assert.True(Bonus.IsHeroBonusPresent(mixed));
        Assert.False(Bonus.IsArtifactBonusPresent(mixed, checkForSpecialOnly: false));
        Assert.False(Bonus.IsNectarBonusPresent([new FixedCurrencyBonus(ShopStats.Currency.Gold, 1)]));
    }

    [Fact]
    public void Troops_turn_into_their_training_cost_in_beer_and_nectar_at_the_end()
    {
        var player = new Player();
        var gold = new FixedCurrencyBonus(ShopStats.Currency.Gold, 100);
        var hero = new HeroBonus(HeroStats.Type.Zide);
        var decoy = new FixedTroopBonus(3, 9);
        List<Bonus?> rewards = [gold, new FixedTroopBonus(2, 10), hero, decoy, new FixedTroopBonus(4, 2)];

        // Ten of troop 2 at 25 each become 250 beer, and two of troop 4 at 7 each become 14
        // nectar. The other rewards keep their order in front, with beer and then nectar added
        // behind. The decoy without housing is not converted.
        var converted = Bonus.ChangeTroopsToCurrency(rewards, player)!;
        Assert.Equal([gold, hero, decoy], converted.Take(3));
        Assert.Equal(["2;1;250", "2;5;14"], converted.Skip(3).Select(b => b.ToString()));

        // Removing troops follows the same rule, so the decoy stays in the list here as well.
        Assert.Equal([gold, hero, decoy], Bonus.RemoveTroopsFromBonus(rewards)!);
        List<Bonus?> noTroops = [gold];
        // Without troops the result is still a new list with the same entries, so a caller may
        // change it without touching the rewards passed in. A null list gives null.
        var copy = Bonus.ChangeTroopsToCurrency(noTroops, player)!;
        Assert.Equal([gold], copy);
        Assert.NotSame(noTroops, copy);
        Assert.Null(Bonus.ChangeTroopsToCurrency(null, player));
    }

    [Fact]
    public void Any_written_bonus_reads_back_to_the_same_text()
    {
        // Each generator builds a bonus object and writes it, so the texts are already in normal
        // form and must come back exactly. The floats also check that a written fraction reads
        // back to the same value.
        var texts = Gen.OneOf(
            Gen.Select(
                Gen.Int[0, 5],
                Gen.Int[0, 100000],
                (c, a) => new FixedCurrencyBonus((ShopStats.Currency)c, a).ToString()
            ),
            Gen.Select(
                Gen.Int[0, 5],
                Gen.Float[0f, 1f],
                Gen.Int[0, 5000],
                Gen.Int[0, 5000],
                (c, v, min, max) => new PercentCurrencyBonus((ShopStats.Currency)c, v, min, max).ToString()
            ),
            Gen.Select(Gen.Int[1, 42], Gen.Int[1, 99], (t, a) => new FixedTroopBonus(t, a).ToString()),
            Gen.Select(
                Gen.Select(Gen.Int[1, 42], Gen.Int[1, 99]).Array[1, 4],
                Gen.Int[0, 30],
                (p, o) => new RandomTroopBonus(p, o).ToString()
            ),
            Gen.Select(Gen.Int[0, 12], h => new HeroBonus((HeroStats.Type)h).ToString()),
            Gen.Select(
                Gen.Int[1, 3],
                Gen.Int[0, 3],
                Gen.Bool,
                (v, t, m) =>
                    new ArtifactBonus(
                        "0123456789ABCDEF",
                        m ? Craft.CraftingType.MasterArtifact : Craft.CraftingType.BasicArtifact,
                        v,
                        t
                    ).ToString()
            )
        );
        // Sample takes a predicate here: a single false fails the test.
        texts.Sample(text => Bonus.FromString(text).ToString() == text);
    }

    [Fact]
    public void Cut_or_mutated_bonus_texts_fail_only_as_format_errors()
    {
        // The alphabet is digits, separators and a few characters from numbers, so that many texts
        // get past the kind number and into the field parsing. A FormatException is accepted,
        // whereas an overflow or an index error would escape the catch and fail the sample.
        // Writing the bonus back is part of the check.
        Gen.String[Gen.Char["0123456789;,x.-"], 0, 40]
            .Sample(text =>
            {
                try
                {
                    _ = Bonus.FromString(text).ToString();
                }
                catch (FormatException) { }
            });
    }
}

/*
 * Checks army templates as text of the form name%icon%troop;amount$troop;amount, and the sizes and
 * costs worked out from them. Parsing and writing are tested together, because the written text is
 * the tidied form of what was read. Size, known troops and cost depend on the troop table that the
 * fixture supplies, although the template methods are not handed it; the class therefore belongs
 * to the shared services collection and disposes its tables after each test.
 */
using System.Text;
using CsCheck;
using Qx.Foundation;
using Qx.Model;
using Qx.Tests.Foundation;
using Qx.Tests.Heroes;
using static Qx.Tests.Foundation.Stats.StatsText;
using static Qx.Tests.Heroes.RecordTables;

namespace Qx.Tests.Army;

[Collection(SharedServicesCollection.Name)]
public sealed class ArmyTemplateTests : IDisposable
{
    /// <summary>
    /// Four troop types exist, so 77 serves as an unknown one below. Type 3 stands out by size and
    /// type 4 by its nectar price.
    /// </summary>
    private readonly RecordTables tables = new(
        (
            "Stats/TroopStats",
            Table(
                Troops(
                    4,
                    t =>
                        t switch
                        {
                            3 => Troop(3, size: 5),
                            4 => Troop(4, size: 2, cost: 9, nectar: true),
                            _ => Troop(t, size: 2),
                        }
                )
            )
        )
    );

    public void Dispose() => tables.Dispose();

    [Theory]
    [InlineData("abc")]
    [InlineData("A%1")]
    public void A_text_of_fewer_than_three_parts_is_an_empty_template(string text)
    {
        var template = ArmyTemplate.FromString(text);
        Assert.Equal(("", 0, 0), (template.Name, template.ImageId, template.Troops.Count));
    }

    /// <summary>
    /// The cases show what is dropped on reading: empty bulks between dollar signs, the fraction of
    /// an icon (2.7 gives 2), a third number in a bulk and a fourth part. A dollar sign in the name
    /// survives, and a repeated type stays as two bulks.
    /// </summary>
    [Theory]
    [InlineData("A%1%", "A", 1, "", "A%1%")]
    [InlineData("A%1%$$1;5$", "A", 1, "1x5", "A%1%1;5")]
    [InlineData("A%2.7%1;1", "A", 2, "1x1", "A%2%1;1")]
    [InlineData("A%1%1;2;3", "A", 1, "1x2", "A%1%1;2")]
    [InlineData("A%1%2;3%junk", "A", 1, "2x3", "A%1%2;3")]
    [InlineData("Raid $2%2%1;10$3;4", "Raid $2", 2, "1x10,3x4", "Raid $2%2%1;10$3;4")]
    [InlineData("Twice%0%1;2$1;3", "Twice", 0, "1x2,1x3", "Twice%0%1;2$1;3")]
    public void Templates_read_their_name_icon_and_bulks(
        string text,
        string name,
        int icon,
        string bulks,
        string written
    )
    {
        var template = ArmyTemplate.FromString(text);
        Assert.Equal((name, icon), (template.Name, template.ImageId));
        Assert.Equal(bulks, string.Join(',', template.Troops.Select(b => $"{b.Troop}x{b.Amount}")));
        Assert.Equal(written, template.ToString());
    }

    /// <summary>
    /// A fraction needs digits before its point, so .5 fails where 2.7 is read. A bulk without an
    /// amount fails too, unlike an empty bulk, which is skipped.
    /// </summary>
    [Theory]
    [InlineData("A%.5%1;1")]
    [InlineData("A%1%1")]
    [InlineData("A%x%1;1")]
    [InlineData("A%1%1;y")]
    public void A_bulk_or_icon_that_is_no_number_is_a_read_error(string text) =>
        Assert.ThrowsAny<FormatException>(() => ArmyTemplate.FromString(text));

    [Fact]
    public void Adding_and_removing_troops_keeps_one_bulk_per_type_in_first_added_order()
    {
        var template = new ArmyTemplate("T", 0);
        template.AddTroop(4);
        template.AddTroop(4);
        template.AddTroop(4);
        template.AddTroop(2);
        Assert.Equal("T%0%4;3$2;1", template.ToString());
        template.RemoveTroop(4);
        template.RemoveTroop(4);
        template.RemoveTroop(4);
        // Type 9 was never added, so removing it changes nothing. Type 4 lost its bulk with the
        // third removal instead of staying with amount 0.
        template.RemoveTroop(9);
        Assert.Equal("T%0%2;1", template.ToString());
    }

    [Fact]
    public void A_damaged_template_shows_icon_0_and_leaves_unknown_troop_types_out_of_its_size()
    {
        var template = ArmyTemplate.FromString("Old%99%3;2$77;5$1;1");
        // Icon 99 is kept as read and replaced by 0 just for display, so saving the template again
        // does not lose it.
        Assert.Equal((99, 0), (template.ImageId, template.DisplayedImageId));
        // Two troops of size 5 and one of size 2 make 12; the five of type 77 add nothing.
        Assert.Equal(5 * 2 + 2 * 1, template.GetSize());
        Assert.Equal([3, 1], template.KnownTroops().Select(b => b.Troop));
        Assert.Equal(7, ArmyTemplate.FromString("New%7%").DisplayedImageId);
    }

    [Fact]
    public void Slot_prices_start_at_half_for_the_first_template() =>
        Assert.Equal(0.5f, ArmyTemplate.FIRST_TEMPLATE_DISCOUNT);

    [Fact]
    public void Any_template_without_percent_signs_in_its_name_round_trips()
    {
        var gen = Gen.Select(
            Gen.String[Gen.Char.AlphaNumeric, 0, 12],
            Gen.Int[0, 15],
            Gen.Select(Gen.Int[1, 42], Gen.Int[1, 300]).Array[0, 6],
            (name, icon, bulks) => (name, icon, bulks)
        );
        gen.Sample(sample =>
        {
            var template = new ArmyTemplate(sample.name, sample.icon);
            // Bulks go straight into the list, past the merging in AddTroop, so a sample may hold
            // one type twice and the count must still match.
            foreach (var (troop, amount) in sample.bulks)
                template.Troops.Add(new TroopBulk(troop, amount));
            var text = new StringBuilder();
            template.ToString(text);
            var back = ArmyTemplate.FromString(text.ToString());
            return back.ToString() == text.ToString() && back.Troops.Count == sample.bulks.Length;
        });
    }

    [Fact]
    public void A_template_costs_the_training_of_its_troops_and_nectar_troops_nothing_without_nectar_storage()
    {
        var player = new Player();
        ArmyTemplate.FromString("Mixed%0%1;3$77;2").GetCost(player, out var beer, out var nectar);
        // Three troops of type 1 make up the 150 beer, 50 each, and the unknown type 77 is free.
        Assert.Equal((150, 0), (beer, nectar));
        // Five of type 4 would be 45 nectar by the table, but this new player has no nectar
        // storage.
        ArmyTemplate.FromString("Sprites%0%4;5").GetCost(player, out beer, out nectar);
        Assert.Equal((0, 0), (beer, nectar));
    }
}

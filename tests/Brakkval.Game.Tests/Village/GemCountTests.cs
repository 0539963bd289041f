/*
 * Checks how a gem tree's floating count deals with a server answer that is late or missing.
 * Display starts the wait, the Driver moves time past the fallback and the crediting, and
 * SetGemValue plays the server's answer; whether it still counts depends on IsCredited.
 */
using Qx.Engine;
using Qx.Tests.App;
using Qx.Tests.Ui.Widgets;
using Qx.Village;

namespace Qx.Tests.Village;

[Collection(GameCollection.Name)]
public sealed class GemCountTests
{
    private static GemTreeAnimationBehaviour Display(WidgetWorld world)
    {
        var node = world.Node("GemCount");
        var label = node.AddComponent<SpriteText>();
        var display = node.AddComponent<GemTreeAnimationBehaviour>();
        display.gemsAmountLabel = label;
        // The 3 is the fewest gems, the value shown if no answer comes.
        display.DisplayForTree(3, 77);
        world.Driver.Frames(1);
        return display;
    }

    [Fact]
    public void Without_an_answer_in_five_seconds_the_fewest_gems_show_and_a_count_arriving_before_they_are_credited_replaces_them()
    {
        using var world = new WidgetWorld();
        var display = Display(world);
        Assert.True(display.isWaitingForServer);

        // Just past the five-second wait, yet before the fallback is credited.
        world.Driver.Seconds(5.1);
        Assert.False(display.isWaitingForServer);
        Assert.Equal(3, display.gemValue);
        Assert.False(display.IsCredited);

        // The server's count comes late, while the display still waits to credit the fallback.
        display.SetGemValue(9);
        Assert.Equal(9, display.gemValue);
        Assert.EndsWith(
            "9 " + Qx.Model.WorldStats.GetCurrencyCharacter(Qx.Foundation.ShopStats.Currency.Gems),
            display.gemsAmountLabel!.Text,
            StringComparison.Ordinal
        );

        world.Driver.Seconds(1.1);
        Assert.True(display.IsCredited);
        Assert.Equal(9, display.gemValue);
    }

    [Fact]
    public void A_count_arriving_after_the_gems_were_credited_changes_nothing()
    {
        using var world = new WidgetWorld();
        var display = Display(world);
        display.SetGemValue(4);
        world.Driver.Seconds(1.1);
        Assert.True(display.IsCredited);
        // Lowers the credited 4 to 3, so the late 12 can be told from both the count and its first
        // value.
        display.RemoveGemValue(1);

        display.SetGemValue(12);
        Assert.Equal(3, display.gemValue);
        Assert.StartsWith("+3 ", display.gemsAmountLabel!.Text, StringComparison.Ordinal);
    }
}

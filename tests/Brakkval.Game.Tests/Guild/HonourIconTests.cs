/*
 * Checks that honour is drawn with the single picture named by HonourRanks.IconPicture in the
 * guild panel, its flying particle, the war-end popup and the village reward. The test first
 * registers a small made-up interface atlas with the world's host, then builds each layout under
 * its own node and reads the frame name off the PackedSprite it finds there. The atlas must be in
 * place before any layout is built, because the sprites take their definitions from it.
 */
using Qx.Engine;
using Qx.Engine.Assets;
using Qx.Guild;
using Qx.Tests.App;
using Qx.Tests.Ui.Widgets;
using Qx.Ui;
using Qx.Village;

namespace Qx.Tests.Guild;

/// <summary>Honour wears one picture wherever the player meets it, never a star nor another rank's badge.</summary>
[Collection(GameCollection.Name)]
public sealed class HonourIconTests
{
    // The interface atlas as the baked art lays it out, with every rank's badge and the star beside them.
    private static void InstallBadges(WidgetWorld world)
    {
        // The star is registered as well, so a layout still using it would resolve to a real frame
        // and fail on its name. The position in this list also sets the frame's place in the
        // sheet: entry 2 starts at x = 16.
        var names = HonourRanks.BadgeFrames.Append("IconStar").ToList();
        var definitions = names
            .Select(
                (name, i) =>
                    new SpriteDefinition(
                        name,
                        8,
                        8,
                        4,
                        4,
                        [new SpriteAnimation(1f, false, [new SpriteFrame(0, i * 8, 0, 8, 8, 0, 0, false)])]
                    )
            )
            .ToList();
        var host = ((HeadlessDrivenHost)world.Driver.Host).Host;
        host.AddFile(ActionIcons.SheetPath, SpriteSetFormat.Write(new SpriteSet(["Interface.0.png"], definitions)));
        // One row of 8 by 8 cells, as wide as the frames laid out above. Nothing is drawn into it,
        // since only frame names are compared.
        host.AddFile("ui/Interface.0.png", PngCodec.Encode(new RgbaImage(8 * names.Count, 8)));
    }

    /// <summary>
    /// A missing node or component arrives as null and fails the type assertion, so the definition
    /// is read only from a real sprite.
    /// </summary>
    private static string Picture(GameObject? node) =>
        Assert.IsType<PackedSprite>(node?.GetComponent<PackedSprite>()).Definition!.Name;

    [Fact]
    public void The_guild_panels_honour_box_its_flying_honour_the_wars_end_and_the_villages_reward_share_one_picture()
    {
        using var world = new WidgetWorld();
        InstallBadges(world);
        var panel = GuildPanelLayout.Build(world.Node("Panel"));
        var box = panel.HonorPanel!.FindChild(GuildPanelLayout.HonourGlyphName);
        Assert.Equal(HonourRanks.IconPicture, Picture(box));
        // The picture must stand alone, with no text glyph beside it.
        Assert.Empty(Labels(box!));

        var flying = panel.honorParticleTemplate!.Instantiate(world.Node("Flying"));
        Assert.Equal(HonourRanks.IconPicture, Picture(flying));
        Assert.NotNull(flying.GetComponent<RewardBehaviour>());
        Assert.DoesNotContain(Labels(flying), label => label.Text.Contains(GuiTheme.StarIcon));

        var end = world.Node("WarEnd");
        WarRewardPopupsLayout.EndSample.Build(end);
        Assert.Equal(HonourRanks.IconPicture, Picture(end.FindDescendant("HonorIcon")));

        // The template is picked by position, so reordering the reward templates means changing
        // this index.
        var village = RewardIconsLayout.Templates()[5]!.Instantiate(world.Node("Village"));
        Assert.Equal(HonourRanks.IconPicture, Picture(village));
    }

    private static List<SpriteText> Labels(GameObject node)
    {
        var labels = new List<SpriteText>();
        node.GetComponentsInChildren(labels);
        return labels;
    }
}

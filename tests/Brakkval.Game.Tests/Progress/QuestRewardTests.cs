using Qx.Engine;
using Qx.Foundation;
using Qx.Heroes;
using Qx.Model;
using Qx.Progress;
using Qx.Tests.App;

namespace Qx.Tests.Progress;

/// <summary>The reward widget of the quest screens over the real village, with the player's own artifact storage.</summary>
[Collection(GameCollection.Name)]
public sealed class QuestRewardTests
{
    private const int WidgetLayer = 5;

    private static QuestRewardBehaviour Widget(VillageWorld world)
    {
        var holder = new GameObject("RewardHolder", world.Driver.Engine) { Layer = WidgetLayer };
        var widget = QuestRewardLayout.Template(world.Driver.Engine).Instantiate(holder);
        widget.Layer = WidgetLayer;
        return widget.GetComponent<QuestRewardBehaviour>()!;
    }

    [Fact]
    public void An_artifact_reward_shows_its_own_picture_in_its_rarity_frame_and_its_name_in_the_rarity_colour()
    {
        using var world = new VillageWorld(openConsole: false);
        var widget = Widget(world);
        var bonus = new ArtifactBonus("EF1CEAA40213C1AD", Craft.CraftingType.BasicArtifact, 2, 0);
        var artifact = bonus.GetArtifact(world.Player.Artifacts)!;

        widget.Display([new FixedCurrencyBonus(ShopStats.Currency.Gold, 500), bonus], null);
        world.Driver.Frames(1);

        Assert.Equal(2, widget.Icons.Count);
        var icon = widget.Icons[1];
        var shown = icon.GetComponent<ArtifactIconLoader>()!.m_artifactRef!;
        Assert.Equal(artifact.GetRarity(), shown.GetRarity());
        Assert.Equal(artifact.GetArtifactType(), shown.GetArtifactType());
        // The frame stands behind the picture, in the rarity's colour, and takes no taps.
        var frame = icon.GetComponentInChildren<ItemFrameBehaviour>(true)!;
        Assert.Equal((int)artifact.GetRarity() + 1, frame.FrameIndex);
        Assert.Equal(QuestRewardBehaviour.ARTIFACT_FRAME_SCALE, frame.GameObject.LocalScale.X);
        Assert.Equal(QuestRewardBehaviour.ArtifactFrameDepth, frame.GameObject.LocalPosition.Z);
        Assert.Null(frame.GameObject.GetComponent<UIButton>());
        // The caption names the artifact, coloured by its rarity, under the gold.
        var name = LanguageDictionary.Instance.ConvertText(artifact.GetName(), false);
        Assert.DoesNotContain("{", name);
        var colour = HeroTexts.ColourTag(Item.TEXT_COLOR[(int)artifact.GetRarity() + 1]);
        Assert.EndsWith("\n" + colour + name + "RGBA(1.000, 1.000, 1.000, 1.000)", widget.m_text);
        // Every piece of every icon is drawn by the widget's camera.
        foreach (var placed in widget.Icons)
            Assert.All(Descendants(placed), piece => Assert.Equal(WidgetLayer, piece.Layer));
    }

    private static IEnumerable<GameObject> Descendants(GameObject root)
    {
        yield return root;
        for (var i = 0; i < root.ChildCount; i++)
        {
            foreach (var child in Descendants(root.GetChild(i)))
                yield return child;
        }
    }
}

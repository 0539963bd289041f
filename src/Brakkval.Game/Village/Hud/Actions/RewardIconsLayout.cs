using System.Numerics;
using Qx.App;
using Qx.Engine;
using Qx.Ui;

namespace Qx.Village;

/// <summary>
/// The reward icons that fly from the map to the HUD's bars: a coin, a mug, a star, a drop and a gem, each with
/// the "+" count that its first icon carries. They are made under the village map and drawn by its camera.
/// </summary>
public static class RewardIconsLayout
{
    public const string GoldName = "RewardGold";
    public const string BeerName = "RewardBeer";
    public const string ExperienceName = "RewardExperience";
    public const string NectarName = "RewardNectar";
    public const string GemsName = "RewardGems";
    public const string HonourName = "RewardHonour";
    public const string CrownsName = "RewardCrowns";

    // In the map's units: the map is seen from up to three times as far as the interface.
    private static readonly Vector2 IconSize = new(110f, 110f);

    private const float CountSize = 60f;

    // Half a line of the count, with its outline.
    private const float CountHalfHeight = 0.6f * CountSize;

    /// <summary>The icons in the order gold, beer, experience, nectar, gems, honour and crowns.</summary>
    public static Template?[] Templates() =>
        [
            Icon(GoldName, ActionIcons.Gold),
            Icon(BeerName, ActionIcons.Beer),
            Icon(ExperienceName, "IconStar"),
            Icon(NectarName, ActionIcons.Nectar),
            Icon(GemsName, ActionIcons.Gems),
            Icon(HonourName, Qx.Guild.HonourRanks.IconPicture),
            Icon(CrownsName, "IconCrowns"),
        ];

    private static Template Icon(string name, string picture) =>
        new(
            name,
            root =>
            {
                if (root.Parent is { } parent)
                    root.Layer = parent.Layer;
                ActionIcons.Show(root, IconSize, picture);
                var count = root.Label(
                    RewardBehaviour.CountLabelName,
                    string.Empty,
                    new Vector2(0f, IconSize.Y * 0.75f),
                    CountSize,
                    Color.White,
                    outline: 5f
                );
                count.GameObject.Layer = root.Layer;
                count.GameObject.SetActive(true);
                // Over the map the icon and its count spring out below the bars and beside the buttons, where
                // they can be read; the flight to the bar is free.
                root.AddComponent(
                    new ScreenKeeper
                    {
                        CameraOf = () => Device.GetCamera(Device.Cameras.Main),
                        Size = IconSize,
                        ReserveAbove = () =>
                            count.Hidden ? 0f : count.GameObject.LocalPosition.Y + CountHalfHeight - IconSize.Y / 2f,
                    }
                );
                root.AddComponent<RewardBehaviour>();
            }
        );
}

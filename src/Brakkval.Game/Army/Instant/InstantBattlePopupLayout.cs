using System.Numerics;
using Qx.Engine;
using Qx.Foundation;
using Qx.Ui;
using Qx.Village;

namespace Qx.Army;

/// <summary>The instant battle popup: what it offers, the troops to recruit, the price, and recruit and fight.</summary>
public static class InstantBattlePopupLayout
{
    public const string CloseButtonName = "CloseButton";
    public const string BuyButtonName = "BuyButton";
    public const string CostName = "CostLabel";
    public const string TroopListName = "TroopList";

    // Low enough for its title to stand under the result's title on the battle's card behind it, not half over it.
    public static readonly Vector2 Size = new(1600f, 860f);

    public static readonly PopupSample Sample = new(
        InstantBattlePopupBehaviour.PopupName,
        root => Build(root),
        OpenWithSample,
        ["Title", "Text", TroopListName, CostName, BuyButtonName, CloseButtonName]
    );

    public static InstantBattlePopupBehaviour Build(GameObject parent)
    {
        var panel = PopupFrames.Large(
            parent,
            InstantBattlePopupBehaviour.PopupName,
            "{instant_battle_title}",
            Size,
            PopupDepths.Popup
        );
        var node = panel.GameObject;
        LargePopupPieces.Text(node, "Text", "{instant_battle_text}", new Vector2(0f, 270f), maxWidth: Size.X - 200f);
        var troops = TroopListLayout.Build(node, TroopListName, new Vector2(0f, 40f), Size.X - 200f);
        var cost = LargePopupPieces.Text(
            node,
            CostName,
            string.Empty,
            new Vector2(0f, -158f),
            TypeScale.Heading,
            Size.X - 200f
        );
        var (buy, close) = CelebrationPieces.Foot(
            node,
            Size,
            (BuyButtonName, "{instant_battle_button}", new Vector2(640f, 150f), -285f),
            CloseButtonName
        );
        var popup = new InstantBattlePopupBehaviour
        {
            troopList = troops,
            costLabel = cost,
            buyButton = buy,
            m_titleLabel = node.FindChild("Title")!.GetComponent<SpriteText>(),
            m_buttonLabel = buy.Caption,
            CloseButton = close,
        };
        return node.AddComponent(popup);
    }

    // The screens check's sample: warriors, archers and the nectar troops of a player without nectar.
    private static void OpenWithSample() =>
        InstantBattlePopupBehaviour
            .Find()
            ?.Display(
                new OrderedDictionary<int, int>
                {
                    [TroopStats.TROOP_TYPE_WARRIOR] = 12,
                    [TroopStats.TROOP_TYPE_ARCHER] = 8,
                    [TroopStats.TROOP_TYPE_DWARF] = 3,
                    [TroopStats.TROOP_TYPE_SHAMAN] = 2,
                }
            );
}

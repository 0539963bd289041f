using Qx.Engine;

namespace Qx.Army;

/// <summary>
/// A horizontal list of troop portraits with their amounts: the troops a boat or the guild house holds, with
/// buttons to discard them one by one, or the troops an instant battle would recruit.
/// </summary>
public sealed class TroopListBehaviour : Component
{
    public static readonly Color GRAYED_ICON = new(120f / 255f, 120f / 255f, 120f / 255f, 160f / 255f);
    public static readonly Color GRAYED_EGG = new(130f / 255f, 130f / 255f, 130f / 255f, 190f / 255f);
    public static readonly Color GRAYED_AMOUNT = new(1f, 1f, 1f, 200f / 255f);
    public static readonly Color REDISH_ICON = new(1f, 100f / 255f, 100f / 255f, 1f);

    public Template? troopItemTemplate;
    public UIScrollList? selectableList;
    public readonly List<(int Type, int Count)> m_typeCountList = [];

    /// <summary>Rebuilds the list from a troop map, in its order, with handlers on every item's buttons.</summary>
    public void Show(
        OrderedDictionary<int, int> troops,
        Action<UIButton>? del,
        Action<UIButton, PointerEvent>? delInput
    )
    {
        // Pending: troop list widget
    }

    /// <summary>Rebuilds the list from a troop map, greying nectar troops when the player cannot pay for them.</summary>
    public void ShowForInstantRecruit(OrderedDictionary<int, int> troops, bool isNectarAvailable)
    {
        // Pending: troop list widget
    }

    public void AddTroopToList(
        int troopType,
        int count,
        bool grayed,
        Action<UIButton>? del,
        Action<UIButton, PointerEvent>? delInput
    )
    {
        // Pending: troop list widget
    }

    /// <summary>Lowers a troop's amount by one, removing its item at zero.</summary>
    public void RemoveTroop(int troopType)
    {
        // Pending: troop list widget
    }

    /// <summary>Switches on every item's discard buttons.</summary>
    public void ActivateButtons()
    {
        // Pending: troop list widget
    }

    public void AdjustListToCamera()
    {
        // Pending: troop list widget
    }

    /// <summary>Fits the list camera again once the owning popup's panel has come in.</summary>
    public void TransitionEnd(UIPanel panel)
    {
        // Pending: troop list widget
    }

    /// <summary>Empties the list; the next show replaces the pairs.</summary>
    public void Hide()
    {
        // Pending: troop list widget
    }
}

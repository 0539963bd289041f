using System.Globalization;
using System.Numerics;
using Qx.App;
using Qx.Engine;
using Qx.Foundation;
using Qx.Heroes;
using Qx.Model;

namespace Qx.Army;

/// <summary>
/// A row of troop portraits, each with its amount ("x" and the count). The building information popup lists a
/// boat's or guild house's troops in it, with buttons to discard them one by one; the instant battle popup lists
/// the troops to recruit, greying the nectar troops when the player has no nectar. A parallel list of (type,
/// count) pairs, one per item in item order, lets one item's amount go down without rebuilding the list.
/// </summary>
public sealed class TroopListBehaviour : Component
{
    public const string ThumbName = "Thumb";
    public const string AmountName = "Amount";
    public const string NoNectarTextName = "NoNectarText";
    public const string AmountBackgroundName = "AmountBackground";
    public const string FrameButtonName = "FrameBtn";
    public const string CornerButtonName = "CornerBtn";

    public const float ItemY = -20f;
    public const float ItemDepth = -0.1f;

    public static readonly Color GRAYED_ICON;
    public static readonly Color GRAYED_EGG;
    public static readonly Color GRAYED_AMOUNT;
    public static readonly Color REDISH_ICON;

    static TroopListBehaviour()
    {
        GRAYED_ICON = Steps(120, 120, 120, 160);
        GRAYED_EGG = Steps(130, 130, 130, 190);
        GRAYED_AMOUNT = Steps(255, 255, 255, 200);
        REDISH_ICON = Steps(255, 100, 100, 255);
    }

    public Template? troopItemTemplate;
    public UIScrollList? selectableList;
    public readonly List<(int Type, int Count)> m_typeCountList = [];

    /// <summary>Lists every entry, in the map's order, with the handlers for the items' discard buttons.</summary>
    public void Show(
        OrderedDictionary<int, int> troops,
        Action<UIButton>? del,
        Action<UIButton, PointerEvent>? delInput
    )
    {
        StartAnew();
        foreach (var (type, count) in troops)
            AddTroopToList(type, count, false, del, delInput);
        AdjustListToCamera();
    }

    /// <summary>Lists the troops to recruit; nectar troops are greyed when the player has no nectar storage.</summary>
    public void ShowForInstantRecruit(OrderedDictionary<int, int> troops, bool isNectarAvailable)
    {
        StartAnew();
        foreach (var (type, count) in troops)
        {
            var grayed =
                !isNectarAvailable && WorldStats.GetInstance().GetTroopStats(type)?.IsNectarTavernUnit() == true;
            AddTroopToList(type, count, grayed, null, null);
        }
        AdjustListToCamera();
    }

    /// <summary>Appends one item; a count of 0 adds neither an item nor a pair, so the two stay aligned.</summary>
    public void AddTroopToList(
        int troopType,
        int count,
        bool grayed,
        Action<UIButton>? del,
        Action<UIButton, PointerEvent>? delInput
    )
    {
        if (count == 0 || selectableList is null || troopItemTemplate is null)
            return;
        m_typeCountList.Add((troopType, count));
        var item = troopItemTemplate.Instantiate(selectableList.Mover);
        item.SetActive(true);
        if (Portrait(item) is { } portrait)
        {
            portrait.ShowTroop(troopType);
            if (grayed)
                portrait.Tint = GRAYED_ICON;
        }
        var amount = item.FindChild(AmountName)?.GetComponent<SpriteText>();
        amount?.Text = AmountText(count);
        if (grayed)
        {
            item.FindChild(NoNectarTextName)?.SetActive(true);
            item.FindChild(AmountBackgroundName)?.GetComponent<NineSliceFrame>()?.Tint = GRAYED_EGG;
            amount?.SetColor(GRAYED_AMOUNT);
        }
        var frameButton = item.FindChild(FrameButtonName)?.GetComponent<UIButton>();
        var cornerButton = item.FindChild(CornerButtonName)?.GetComponent<UIButton>();
        if (frameButton is not null && cornerButton is not null)
        {
            PrepareDiscardButton(frameButton, troopType, del, delInput);
            PrepareDiscardButton(cornerButton, troopType, del, delInput);
        }
        item.LocalPosition = item.LocalPosition with { Y = ItemY, Z = ItemDepth };
        selectableList.AddItem(item);
    }

    /// <summary>One troop of a type fewer: its amount goes down, and its item goes at zero; an unlisted type changes nothing.</summary>
    public void RemoveTroop(int troopType)
    {
        var index = m_typeCountList.FindIndex(pair => pair.Type == troopType);
        if (index < 0)
            return;
        var left = m_typeCountList[index].Count - 1;
        if (left > 0)
        {
            m_typeCountList[index] = (troopType, left);
            if (selectableList is { } list && index < list.Count)
                list.GetItem(index)
                    .GameObject.FindChild(AmountName)
                    ?.GetComponent<SpriteText>()
                    ?.Text = AmountText(left);
            return;
        }
        m_typeCountList.RemoveAt(index);
        if (selectableList is { } shown && index < shown.Count)
            shown.RemoveItem(index, true);
    }

    /// <summary>Switches on the discard buttons of every item, whose portraits turn red.</summary>
    public void ActivateButtons()
    {
        if (selectableList is null)
            return;
        for (var i = 0; i < selectableList.Count; i++)
        {
            var item = selectableList.GetItem(i).GameObject;
            if (Portrait(item) is { } portrait)
                portrait.Tint = REDISH_ICON;
            item.FindChild(FrameButtonName)?.SetActive(true);
            item.FindChild(CornerButtonName)?.SetActive(true);
        }
    }

    public void AdjustListToCamera()
    {
        if (selectableList is not null && Device.GetCamera(Device.Cameras.List) is { } camera)
            Device.AdjustListCameraToDestinationOnlyWidth(camera, selectableList);
    }

    /// <summary>The owning popup's panel has come in: the list camera is fitted again.</summary>
    public void TransitionEnd(UIPanel panel) => AdjustListToCamera();

    /// <summary>Empties the list; the pairs stay until the next show replaces them.</summary>
    public void Hide() => selectableList?.ClearList(true);

    /// <summary>"x" and the count.</summary>
    public static string AmountText(int count) => "x" + count.ToString(CultureInfo.InvariantCulture);

    private void StartAnew()
    {
        m_typeCountList.Clear();
        selectableList?.ClearList(true);
    }

    private static void PrepareDiscardButton(
        UIButton button,
        int troopType,
        Action<UIButton>? del,
        Action<UIButton, PointerEvent>? delInput
    )
    {
        button.GameObject.SetActive(false);
        if (del is null)
            return;
        button.SetValueChangedDelegate(del);
        button.Data = troopType;
        if (delInput is not null)
            button.SetInputDelegate(delInput);
    }

    // The portrait sits on the item itself or on its "Thumb".
    private static HeroPicture? Portrait(GameObject item) =>
        item.GetComponent<HeroPicture>() ?? item.FindChild(ThumbName)?.GetComponent<HeroPicture>();

    private static Color Steps(int red, int green, int blue, int alpha) =>
        new(red / 255f, green / 255f, blue / 255f, alpha / 255f);
}

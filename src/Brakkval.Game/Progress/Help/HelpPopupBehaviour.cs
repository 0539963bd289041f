using System.Collections;
using Qx.App;
using Qx.Engine;
using Qx.Foundation;
using Qx.Model;
using Qx.Ui;

namespace Qx.Progress;

/// <summary>
/// "Help Panel", the help book: the topics in a scrolling list on the left, the chosen topic's title and text on
/// the right, and a button to the players' forum. Screens open it on their own topic; the topics, their icons and
/// their texts come from the help texts table.
/// </summary>
public sealed class HelpPopupBehaviour : GenericPopupBehaviour
{
    public const string PopupName = "Help Panel";
    public static readonly Color SelectedColor = new(1f, 0.922f, 0.016f, 1f);
    private const float SelectedScale = 1.1f;
    private const float ScrollSeconds = 0.5f;

    public enum Page
    {
        Basics = 0,
        Village = 1,
        BeerTroops = 2,
        NectarTroops = 3,
        Heroes = 4,
        SpecialAttacks = 5,
        Items = 6,
        Battles = 7,
        Guilds = 8,
        Artifacts = 9,
        FAQ = 10,
        HeroTraining = 11,
        GuildWars = 12,
    }

    public Template? m_helpItemTemplate;
    public Template? m_textTemplate;
    public UIButton? m_ForumButton;
    public UIScrollList? m_itemList;
    public UIScrollList? m_tekstList;
    public SpriteText? m_tittle;
    public int m_lastItemID;
    public bool m_initialized;
    public HelpTextsData? helpData;

    public static HelpPopupBehaviour? Find() => GetPopup<HelpPopupBehaviour>(PopupName);

    /// <summary>Where the forum is: the settings' "forum.pageUrl", empty when they name none.</summary>
    public static string ForumAddress => GameApplication.Settings?.ForumPageUrl ?? string.Empty;

    // The popup the book was opened from, which its cross and the back key lead back to.
    private Action? returnTo;

    protected override void OnBegin()
    {
        helpData = WorldStats.GetInstance().GetHelpTextsData();
        m_ForumButton?.SetValueChangedDelegate(_ => Forum());
        base.OnBegin();
        CloseButtonControl?.SetValueChangedDelegate(_ => CloseWithBackButton());
    }

    /// <summary>Opens the book on a topic; a topic the table does not list opens it on its first row.</summary>
    public void Display(Page item) => Display(item, null);

    /// <summary>Opens the book on a topic; its cross and the back key lead to returnTo, when given.</summary>
    public void Display(Page item, Action? returnTo)
    {
        this.returnTo = returnTo;
        helpData ??= WorldStats.GetInstance().GetHelpTextsData();
        m_itemList?.GameObject.SetActive(true);
        m_tekstList?.GameObject.SetActive(true);
        if (!m_initialized)
            InitializeItemList();
        var row = RowOf(item);
        SetHelpItemToNormal(m_lastItemID);
        SetHelpItemToSelected(row);
        m_itemList?.ScrollToItem(row, ScrollSeconds);
        Display();
        this.StartGuardedRoutine(AdjustCameras());
    }

    /// <summary>The table's row of a topic; the first row when the table has none for it.</summary>
    public int RowOf(Page item)
    {
        if (helpData is null)
            return 0;
        try
        {
            var row = helpData.GetIndex((int)item);
            return row >= 0 && row < helpData.ItemsCount() ? row : 0;
        }
        catch (Exception e) when (e is KeyNotFoundException or ArgumentOutOfRangeException)
        {
            return 0;
        }
    }

    public void SetHelpItem(int itemID)
    {
        SetHelpItemToNormal(m_lastItemID);
        SetHelpItemToSelected(itemID);
    }

    public void Forum() => WebPages.Open(Engine, ForumAddress);

    public override void Close()
    {
        m_itemList?.GameObject.SetActive(false);
        m_tekstList?.GameObject.SetActive(false);
        base.Close();
    }

    protected override void CloseWithBackButton()
    {
        var back = returnTo;
        returnTo = null;
        Close();
        back?.Invoke();
    }

    public void InitializeItemList()
    {
        if (m_itemList is null || m_helpItemTemplate is null || helpData is null)
            return;
        m_itemList.ClearList(true);
        for (var row = 0; row < helpData.ItemsCount(); row++)
        {
            var entry = m_helpItemTemplate.Instantiate(m_itemList.GameObject);
            entry.SetActive(true);
            m_itemList.AddItem(entry);
            SetUpHelpItem(row, entry);
            if (entry.GetComponentInChildren<UIRadioBtn>(true) is { } radio)
            {
                radio.Data = row;
                radio.SetValueChangedDelegate(ItemSelectedCallback);
            }
        }
        m_itemList.PositionItems();
        m_initialized = true;
    }

    /// <summary>An entry's title, and the icon its row's code picks.</summary>
    public void SetUpHelpItem(int itemID, GameObject entry)
    {
        if (helpData is null)
            return;
        entry
            .FindDescendant("DescriptionTitle")
            ?.GetComponent<SpriteText>()
            ?.SetText(helpData.GetTitle(itemID), (Dictionary<string, string>?)null, false);
        var code = helpData.GetIcon(itemID);
        if (code == 10)
        {
            entry.FindDescendant("AxeIcon")?.SetActive(true);
            return;
        }
        if (IconOf(code) is not { } icon)
            return;
        entry.FindDescendant(icon.Child)?.GetComponent<LevelSwitcherBehaviour>()?.ChangeSpriteFrame(icon.Frame);
    }

    /// <summary>The icon child and frame an icon code picks; null for the axe and for codes outside 1 to 31.</summary>
    public static (string Child, int Frame)? IconOf(int code) =>
        code switch
        {
            >= 1 and <= 9 => ("IconUI2", code - 1),
            11 => ("HeroIcon", 0),
            12 => ("CharacterIcon", 0),
            13 => ("HeroIcon", 1),
            14 => ("NectarIcon", 0),
            15 => ("NectarIcon", 1),
            >= 16 and <= 30 => ("GuildIcon", code - 16),
            31 => ("IconUI2", 9),
            _ => null,
        };

    public void SetHelpItemToNormal(int itemID)
    {
        if (Entry(itemID) is not { } entry)
            return;
        entry.LocalScale = new System.Numerics.Vector3(1f, 1f, 1f);
        entry.FindDescendant("DescriptionTitle")?.GetComponent<SpriteText>()?.SetColor(Color.White);
        entry.FindDescendant("Selection")?.SetActive(false);
        ShowChosen(entry, false);
    }

    /// <summary>
    /// The chosen topic's button is green, the others blue. A topic left is turned off again, so that a later tap
    /// on it chooses it anew (each button is the only one of its row, so nothing else turns it off).
    /// </summary>
    private void ShowChosen(GameObject entry, bool chosen)
    {
        if (entry.FindDescendant(HelpPopupLayout.RadioName)?.GetComponent<UIRadioBtn>() is not { } radio)
            return;
        var skin = GuiSkin.For(Engine);
        radio.NormalStyle = chosen ? skin.ButtonGreen : skin.ButtonBlue;
        if (!chosen)
            radio.Value = false;
        radio.controlIsEnabled = radio.controlIsEnabled;
    }

    public void SetHelpItemToSelected(int itemID)
    {
        if (Entry(itemID) is not { } entry)
            return;
        entry.LocalScale = new System.Numerics.Vector3(SelectedScale, SelectedScale, SelectedScale);
        entry.FindDescendant("DescriptionTitle")?.GetComponent<SpriteText>()?.SetColor(SelectedColor);
        entry.FindDescendant("Selection")?.SetActive(true);
        ShowChosen(entry, true);
        m_lastItemID = itemID;
        SetTexts(itemID);
    }

    public void SetTexts(int itemID)
    {
        if (helpData is null || itemID < 0 || itemID >= helpData.ItemsCount())
            return;
        m_tittle?.SetText(helpData.GetTitle(itemID), (Dictionary<string, string>?)null, false);
        if (m_tekstList is null || m_textTemplate is null)
            return;
        m_tekstList.ClearList(true);
        var node = m_textTemplate.Instantiate(m_tekstList.GameObject);
        var label = node.GetComponentInChildren<SpriteText>(true);
        label?.SetText(helpData.GetText(itemID), (Dictionary<string, string>?)null, false);
        if (node.GetComponent<UIListItemFixedContainer>() is { } fixedSize && label is not null)
        {
            // The row is as tall as its text, which starts at the row's top.
            var height = MathF.Max(40f, label.GetCurrentHeight() + 20f);
            fixedSize.m_fixedSize = fixedSize.m_fixedSize with { Y = height };
            label.GameObject.LocalPosition = label.GameObject.LocalPosition with { Y = height / 2f - 10f };
        }
        m_tekstList.AddItem(node);
        m_tekstList.PositionItems();
        m_tekstList.ScrollToOffset(0f, 0f);
    }

    public void ItemSelectedCallback(UIButton obj)
    {
        // A topic turned off as another is chosen tells of it too: only a button turned on chooses.
        if (!GameObject.ActiveInHierarchy || obj.Data is not int row || obj is UIRadioBtn { Value: false })
            return;
        SetHelpItemToNormal(m_lastItemID);
        SetHelpItemToSelected(row);
    }

    public IEnumerator AdjustCameras()
    {
        yield return Wait.Seconds(ScrollSeconds);
        m_itemList?.PositionItems();
        m_tekstList?.PositionItems();
    }

    private GameObject? Entry(int itemID) =>
        m_itemList is not null && itemID >= 0 && itemID < m_itemList.Count
            ? m_itemList.GetItem(itemID).GameObject
            : null;
}

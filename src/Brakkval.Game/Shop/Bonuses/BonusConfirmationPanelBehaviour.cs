using System.Numerics;
using Qx.App;
using Qx.Engine;
using Qx.Model;
using Qx.Ui;

namespace Qx.Shop;

/// <summary>
/// "BonusConfirmationPanel": the rewards of a received gift, one row each, which the player may untick before
/// accepting. It waits for an empty screen, asks where accepted troops go, files the answer with the player and
/// calls the HUD back with the gift's id.
/// </summary>
public sealed class BonusConfirmationPanelBehaviour : GenericPopupBehaviour
{
    public const string PopupName = "BonusConfirmationPanel";
    public const float ICON_SINGLE_BONUS_HEIGHT = 55f;
    public const float ICON_SINGLE_BONUS_SCALE = 3.2f;
    public const float CONTAINER_SINGLE_BONUS_HEIGHT = -220f;
    public const float CONTAINER_DOUBLE_BONUS_HEIGHT = 0f;
    public const float CONTAINER_MULTI_BONUS_HEIGHT = -80f;

    public Template? m_singleItemTemplate;
    public Template? m_itemTemplate;
    public VerticalLayout? m_itemContainer;
    public GameObject? m_smallPanel;
    public GameObject? m_bigPanel;
    public SpriteText? m_smallPanelTitle;
    public SpriteText? m_bigPanelTitle;
    public SpriteText? m_smallPanelDescription;

    /// <summary>Where the rows' centre sits above the container's height, and where the accept button goes in each frame.</summary>
    public float m_containerOffset;
    public float m_acceptSmallHeight;
    public float m_acceptBigHeight;

    /// <summary>The band of the big frame that many rows share, between its title and the accept button.</summary>
    public float m_bigRowsTop;
    public float m_bigRowsBottom;

    private int m_giftId;
    private Action<int>? m_confirmationCallback;
    private string? m_title;
    private bool m_showWaitInfo;
    private bool m_closeOnFinalize;
    private Bonus[] m_bonuses = [];
    public List<GameObject> bonusItemsList = [];

    public static BonusConfirmationPanelBehaviour? GetPopup() =>
        GetPopupWithoutActivation(PopupName)?.GetComponent<BonusConfirmationPanelBehaviour>();

    public int GiftId => m_giftId;

    public void Display(Bonus[] bonuses, int giftId, Action<int>? confirmationCallback, string? title)
    {
        m_giftId = giftId;
        m_confirmationCallback = confirmationCallback;
        m_title = title;
        m_closeOnFinalize = true;
        m_bonuses = bonuses;
        DestroyRows();
        m_showWaitInfo = Bonus.IsGemBonusPresent(bonuses);
        bonusItemsList = [];
        var player = Controller?.PlayerData;
        var template = bonuses.Length < 2 ? m_singleItemTemplate : m_itemTemplate;
        foreach (var bonus in bonuses)
        {
            if (bonus is HeroBonus hero && player?.GetHero(hero.Hero) is not null)
                continue;
            if (template is null || m_itemContainer is null)
                continue;
            var row = template.Instantiate(m_itemContainer.GameObject);
            row.LocalScale = Vector3.One;
            row.SetLayerRecursively(m_itemContainer.GameObject.Layer);
            row.GetComponent<BonusItem>()?.Fill(bonus, bonuses.Length > 1);
            bonusItemsList.Add(row);
        }
        m_itemContainer?.Refresh();
        m_itemContainer?.GameObject.SetActive(false);
        // A gift comes by itself, whatever the player is pressing as it arrives: it waits for an idle village.
        NotificationManager.Current?.RegisterUnasked(OnScreenIsEmpty);
    }

    public void OnScreenIsEmpty()
    {
        // Shown once per display, however it is reached.
        NotificationManager.Current?.UnregisterFromQueue(OnScreenIsEmpty);
        if (isVisible)
            return;
        if (Controller?.PlayerData is { } player && player.giftsToIgnore.Contains(m_giftId))
            return;
        Display();
        m_itemContainer?.GameObject.SetActive(true);
        // The stores as they stand now tell what of the gift they cannot hold.
        if (Controller?.PlayerData is { } receiver)
        {
            foreach (var row in bonusItemsList)
                row.GetComponent<BonusItem>()?.TellWhatFits(receiver);
        }
        switch (bonusItemsList.Count)
        {
            case 2:
                SmallLayout(CONTAINER_DOUBLE_BONUS_HEIGHT, description: true);
                break;
            case 1:
                SmallLayout(CONTAINER_SINGLE_BONUS_HEIGHT, description: false);
                EnlargeSingleIcon();
                break;
            default:
                m_smallPanel?.SetActive(false);
                m_bigPanel?.SetActive(true);
                PlaceAccept(m_acceptBigHeight);
                m_bigPanelTitle?.SetText(string.IsNullOrEmpty(m_title) ? "{bonus}" : m_title, null, false);
                SetContainerHeight(CONTAINER_MULTI_BONUS_HEIGHT);
                FitRowsInBigFrame();
                break;
        }
        SoundManager.Instance.PlaySound(SoundManager.MUSIC_STAR_MODE);
    }

    /// <summary>The player accepts: troops that stay ticked are asked where to go first.</summary>
    public override void Close()
    {
        var troops = new List<Bonus>();
        foreach (var row in bonusItemsList)
        {
            if (row.GetComponent<BonusItem>() is { ShouldClaim: true, DisplayedBonus: TroopBonus troop })
                troops.Add(troop);
        }
        if (troops.Count == 0)
        {
            FinalizeCollectGift(Bonus.TroopChoice.Discard);
            return;
        }
        CloseWithoutFading();
        m_closeOnFinalize = false;
        BonusTroopChoicePanel
            .GetPopup()
            ?.Display(
                troops,
                GiftTroopBonusBoats,
                GiftTroopBonusTaverns,
                GiftTroopBonusResources,
                GiftTroopBonusDiscard,
                null
            );
    }

    public void GiftTroopBonusBoats(UIButton button) => FinalizeCollectGift(Bonus.TroopChoice.Boats);

    public void GiftTroopBonusTaverns(UIButton button) => FinalizeCollectGift(Bonus.TroopChoice.Taverns);

    public void GiftTroopBonusResources(UIButton button) => FinalizeCollectGift(Bonus.TroopChoice.Resources);

    public void GiftTroopBonusDiscard(UIButton button) => FinalizeCollectGift(Bonus.TroopChoice.Discard);

    public void FinalizeCollectGift(Bonus.TroopChoice choice)
    {
        SaveBonusesToIgnore(choice);
        m_confirmationCallback?.Invoke(m_giftId);
        DestroyRows();
        // The gems' notice comes whether or not the popup already gave way to the troop choice; only a popup still
        // open is closed.
        var open = m_closeOnFinalize;
        m_closeOnFinalize = false;
        if (m_showWaitInfo)
        {
            DetailsPopupBehaviour.DisplayDetails("{GEMS_WILL_COME_SHORTLY}", true, 45f, 1.1f, 1.1f, "{PromoCode}");
            if (open)
                CloseWithoutFading();
        }
        else if (open)
            base.Close();
    }

    /// <summary>Files the ticks, one per bonus of the gift in its order (false for a hero that got no row), with the choice.</summary>
    public void SaveBonusesToIgnore(Bonus.TroopChoice choice)
    {
        if (Controller?.PlayerData is not { } player)
            return;
        var accepted = new List<bool>(m_bonuses.Length);
        foreach (var bonus in m_bonuses)
        {
            var row = bonusItemsList.Find(r => r.GetComponent<BonusItem>()?.DisplayedBonus == bonus);
            accepted.Add(row?.GetComponent<BonusItem>()?.ShouldClaim ?? false);
        }
        player.BonusGiftsToIgnore[m_giftId] = new GiftBonusInfo(accepted, choice);
    }

    protected override void OnRemove()
    {
        if (NotificationManager.Current is { } stack)
            stack.UnregisterFromQueue(OnScreenIsEmpty);
    }

    private void PlaceAccept(float y)
    {
        if (CloseButton is { } accept)
            accept.LocalPosition = accept.LocalPosition with { Y = y };
    }

    private void SmallLayout(float containerHeight, bool description)
    {
        PlaceAccept(m_acceptSmallHeight);
        m_smallPanel?.SetActive(true);
        m_bigPanel?.SetActive(false);
        m_smallPanelTitle?.SetText(string.IsNullOrEmpty(m_title) ? "{bonus}" : m_title, null, false);
        SetContainerHeight(containerHeight);
        m_smallPanelDescription?.GameObject.SetActive(description);
    }

    private void EnlargeSingleIcon()
    {
        if (bonusItemsList[0].GetComponent<BonusItem>()?.MainIcon is not { } icon || !icon.IsChildOf(bonusItemsList[0]))
            return;
        var depth = icon.LocalPosition.Z;
        icon.SetParent(GameObject);
        icon.LocalPosition = new Vector3(0f, ICON_SINGLE_BONUS_HEIGHT, depth);
        icon.LocalScale *= ICON_SINGLE_BONUS_SCALE;
    }

    private void SetContainerHeight(float y)
    {
        if (m_itemContainer?.GameObject is not { } container)
            return;
        container.LocalPosition = container.LocalPosition with { Y = y + m_containerOffset };
        container.LocalScale = Vector3.One;
    }

    // However many rows a gift holds, they stand between the big frame's title and its accept button: centred in
    // that band, and drawn smaller when they would not fit in it.
    private void FitRowsInBigFrame()
    {
        if (m_itemContainer is not { } layout || m_bigRowsTop <= m_bigRowsBottom)
            return;
        var band = m_bigRowsTop - m_bigRowsBottom;
        var needed = bonusItemsList.Count * layout.m_spacing;
        var scale = needed > band ? band / needed : 1f;
        var container = layout.GameObject;
        container.LocalScale = new Vector3(scale, scale, 1f);
        container.LocalPosition = container.LocalPosition with { Y = (m_bigRowsTop + m_bigRowsBottom) / 2f };
    }

    private void DestroyRows()
    {
        if (m_itemContainer?.GameObject is not { } container)
            return;
        for (var i = container.ChildCount - 1; i >= 0; i--)
        {
            var child = container.GetChild(i);
            child.Detach();
            Engine.Destroy(child);
        }
    }
}

/*
 * Runs the screen where a player crafts artifacts, with the type frames and tappable sample icons
 * on it. Display fills icons, prices and buttons from the storage it is given; a buy button then
 * makes the craft on the local player first and sends it to the server second. The reply opens the
 * reveal popup, or brings this screen back if no artifact came. A craft the player refuses leads
 * to a currency transaction, whose handlers reopen the screen and try again. storageRef, state and
 * m_selectedMasterType carry the context between these steps, so Display must come before a craft.
 */
using System.Globalization;
using System.Numerics;
using Qx.App;
using Qx.Engine;
using Qx.Foundation;
using Qx.Model;
using Qx.Net;
using Qx.Shop;
using Qx.Ui;

namespace Qx.Heroes;

/// <summary>
/// Crafting artifacts into the storage: the basic craft for nectar, whose kind the server's draw decides, and the
/// master craft of a chosen kind for a token or gems; beside them the special artifacts of the day.
/// </summary>
public sealed class ArtifactCraftingPopupBehaviour : GenericPopupBehaviour
{
    public const string PopupName = "Artifact Crafting Panel";

    /// <summary>
    /// Where the screen was opened from, which decides what Close does: Storage leads back to the
    /// storage popup, Map just closes.
    /// </summary>
    public enum From
    {
        Storage = 0,
        Map = 1,
    }

    public UIButton? BasicItemBuyButton;
    public GameObject? BasicItemShowButton;
    public GameObject? BasicItemBuyLockedText;
    public UIButton? MasterItemBuyButton;
    public GameObject? FullStorageText;
    public NineSliceFrame? BasicPicture;
    public ItemCraftPopupBehaviour? ItemCraftPopup;
    public UIButton? m_helpButton;
    public Color masterCraftingGemColor = new(0.35f, 0.75f, 1f, 1f);
    public Color masterCraftingTokenColor = new(0.6f, 1f, 0.4f, 1f);
    public SpriteText? masterCraftingSubtext;
    public GameObject? masterCraftingShine;
    public SpriteText? masterCraftingLabel;
    /// <summary>
    /// The position in this array and in masterIcons is the artifact type's number, so both must be
    /// laid out in the order of Artifact.Type; a different order would raise the wrong frame on a
    /// tap.
    /// </summary>
    public ArtifactCraftingFrameBehaviour[] masterFrames = [];
    public ArtifactCraftingSpecialIconBehaviour[] masterIcons = [];
    public ArtifactCraftingSpecialIconBehaviour[] specialIcons = [];
    public GameObject? m_masterSelectTypeLabel;
    public GameObject? m_basicDesc;
    public GameObject? m_masterDescNoDiscount;
    public GameObject? m_masterDescWithDiscount;
    public SpriteText? m_masterDescOldPrice;
    public SpriteText? m_masterDescDiscount;
    /// <summary>
    /// Set when the screen is shown and cleared before it closes. It keeps a late tap on a special
    /// icon and the discount expiry check from acting on a closed screen.
    /// </summary>
    public bool isPanelVisible;
    /// <summary>
    /// -1 means no type is chosen yet. Display leaves the value alone, so a choice survives closing
    /// and reopening the screen.
    /// </summary>
    public int m_selectedMasterType = -1;
    public ArtifactStorage? storageRef;
    /// <summary>
    /// Refreshed in AdaptMasterCraftingButton, while m_isDiscount is refreshed in
    /// UpdateMasterDiscriptionLabel. Either one lights the shine, which is why both methods end
    /// with UpdateShine.
    /// </summary>
    public bool m_hasMasterTokens;
    public bool m_isDiscount;
    public From state;

    public static ArtifactCraftingPopupBehaviour? GetPopup() => GetPopup<ArtifactCraftingPopupBehaviour>(PopupName);

    private static Player? Player => HeroPlayer.Current;

    /// <summary>
    /// The cached event may be of another type, so the description and the expiry check test for
    /// Discount_Craft_Artifact before they use it.
    /// </summary>
    private static EventData? Discount => Controller?.CachedDiscountEventData;

    private static ArtifactPriceStats Prices => WorldStats.GetInstance().GetArtifactPriceStats(Artifact.CurrentVersion);

    /// <summary>The sample artifact of a type, as the master craft's icons show it.</summary>
    public static Artifact? SampleOfType(int type) =>
        Artifact.FromString("1:" + Craft.ReplaceHex("ffffffffff123456", type, 7, 1) + ":2:0:0:1:-1", null);

    /// <summary>The sample of a special artifact, by its special id.</summary>
    public static Artifact? SampleSpecial(int specialId) =>
        Artifact.FromString("1:" + Craft.ReplaceHex("ffffffffffffffff", specialId, 8, 4) + ":3:0:0:1:-1", null);

    public void Display(ArtifactStorage? storage) => Display(storage, state);

    public void Display(ArtifactStorage? storage, From from)
    {
        // Without a storage, or while another panel is on the screen, the call does nothing, and
        // storageRef and state keep their old values. Callers that must wait for a clear screen go
        // through RegisterAnswer instead.
        if (storage is null || NotificationManager.Current is { } stack && !stack.IsScreenEmpty())
            return;
        storageRef = storage;
        // Fetched without activating it, so the reveal popup is at hand when the server answers
        // but stays hidden until then.
        ItemCraftPopup = GetPopupWithoutActivation(ItemCraftPopupBehaviour.PopupName)
            ?.GetComponent<ItemCraftPopupBehaviour>();
        UpdateMasterArtifactIcons();
        UpdateSpecialArtifactIcons();
        state = from;
        BasicItemBuyButton?.SetValueChangedDelegate(_ => OnCraftClicked());
        MasterItemBuyButton?.SetValueChangedDelegate(_ => OnGemCraftClicked());
        m_helpButton?.SetValueChangedDelegate(_ => OnHelpButton());
        BasicItemBuyButton?.Caption?.SetLiteralText(
            WorldStats.AddSpacesForBigNumbers(Prices.GetPriceInNectar())
                + " "
                + WorldStats.GetCurrencyCharacter(ShopStats.Currency.Nectar)
        );
        // A full storage outranks missing nectar capacity: full shows just the full text, while
        // capacity below 1 with room left shows the locked text and the show-me button. With
        // neither, the buy button appears. Without a player the capacity counts as present.
        var full = storage.IsFull();
        var noNectar = Player is { } player && player.GetNectarCapacity() < 1;
        SetActive(BasicItemBuyButton?.GameObject, !(noNectar || full));
        SetActive(BasicItemBuyLockedText, (noNectar || full) && !full);
        SetActive(BasicItemShowButton, (noNectar || full) && !full);
        SetActive(FullStorageText, full);
        SetActive(m_basicDesc, !full);
        if (BasicPicture is not null)
            BasicPicture.Tint = noNectar || full ? new Color(0.44f, 0.44f, 0.44f, 1f) : Color.White;
        // The button comes before the description because it settles m_hasMasterTokens. The
        // description is still refreshed on its own, since the button method skips it when the
        // button is already visible.
        UpdateMasterBuyButton();
        UpdateMasterDiscriptionLabel();
        isPanelVisible = true;
        base.Display();
    }

    public void UpdateMasterArtifactIcons()
    {
        for (var n = 0; n < masterIcons.Length; n++)
        {
            if (SampleOfType(n) is { } sample)
                masterIcons[n].Display(sample, false);
            // Assigned once and kept on later openings, so a handler set from elsewhere is not
            // replaced.
            masterIcons[n].OnArtifactIconClicked ??= OnMasterArtifactIconClicked;
        }
        // With nothing chosen the second argument is false, which leaves the frames unshaded.
        for (var i = 0; i < masterFrames.Length; i++)
            masterFrames[i].SetState(i == m_selectedMasterType, m_selectedMasterType >= 0);
    }

    public void UpdateSpecialArtifactIcons()
    {
        var count = WorldStats.GetInstance().GetArtifactSpecialCount();
        var k = specialIcons.Length;
        // Leaves before the remainder and the division below, which would fail on a count or icon
        // number of zero.
        if (count == 0 || k == 0)
            return;
        // The day number picks the first special and the others follow at even steps, wrapping at
        // the end. With 10 specials, 3 icons and day 20004, first is 4 and the step is 10 / 3 = 3,
        // giving ids 4, 7 and 0. The choice thus changes with the day without anything being
        // stored.
        var first = GameManager.GetTimeNowInDays() % count;
        for (var i = 0; i < k; i++)
        {
            var id = (first + i * (count / k)) % count;
            if (SampleSpecial(id) is { } sample)
                specialIcons[i].Display(sample, true);
            specialIcons[i].OnArtifactIconClicked ??= OnSpecialArtifactIconClicked;
        }
    }

    public void OnMasterArtifactIconClicked(Artifact artifact)
    {
        // The type is read back from the tapped sample, not from the icon's position, and then
        // serves as the index of the frame to raise.
        m_selectedMasterType = (int)artifact.GetArtifactType();
        for (var i = 0; i < masterFrames.Length; i++)
            masterFrames[i].SetState(i == m_selectedMasterType, true);
        UpdateMasterBuyButton();
    }

    public void OnSpecialArtifactIconClicked(Artifact artifact)
    {
        if (!isPanelVisible)
            return;
        // Closes without fading because Close would open the storage popup when the state is
        // Storage, and the details are to be shown here.
        CloseWithoutFading();
        ArtifactDetailsPopupBehaviour.GetPopup()?.Display(artifact, ArtifactDetailsPopupBehaviour.Origin.CraftingPopup);
    }

    public void UpdateMasterBuyButton()
    {
        // No storage counts as full, so the button stays hidden until Display has supplied one.
        var full = storageRef?.IsFull() ?? true;
        if (full || m_selectedMasterType < 0)
            SetActive(MasterItemBuyButton?.GameObject, false);
        else
        {
            // Must be tested before the button is switched on. A hidden button means the first
            // type has just been chosen, and the discount text depends on a type being chosen; a
            // change from one type to another leaves that text as it is.
            if (MasterItemBuyButton is { GameObject.ActiveSelf: false })
                UpdateMasterDiscriptionLabel();
            SetActive(MasterItemBuyButton?.GameObject, true);
            AdaptMasterCraftingButton();
        }
        SetActive(m_masterSelectTypeLabel, !full && m_selectedMasterType < 0);
    }

    public void AdaptMasterCraftingButton()
    {
        // A token takes precedence over gems: with one or more the label reads free and the
        // subtext gives the number left, otherwise the label shows the gem price with the cached
        // discount passed in.
        var tokens = Player?.MasterArtifactCraftingTokens ?? 0;
        m_hasMasterTokens = tokens > 0;
        if (!m_hasMasterTokens)
        {
            masterCraftingLabel?.SetLiteralText(
                Prices.GetPriceInGems(Discount).ToString(CultureInfo.InvariantCulture)
                    + " "
                    + WorldStats.GetCurrencyCharacter(ShopStats.Currency.Gems)
            );
            SetActive(masterCraftingSubtext?.GameObject, false);
            if (MasterItemBuyButton is not null)
                MasterItemBuyButton.Tint = masterCraftingGemColor;
        }
        else
        {
            masterCraftingLabel?.SetText("{FREE}", (Dictionary<string, string>?)null, false);
            SetActive(masterCraftingSubtext?.GameObject, true);
            masterCraftingSubtext?.SetText(
                "{free_crafting}",
                "$qt",
                tokens.ToString(CultureInfo.InvariantCulture),
                false
            );
            if (MasterItemBuyButton is not null)
                MasterItemBuyButton.Tint = masterCraftingTokenColor;
        }
        UpdateShine();
    }

    public void UpdateMasterDiscriptionLabel()
    {
        var player = Player;
        var full = storageRef?.IsFull() ?? true;
        // The discount text concerns the gem price, so it is dropped while the player holds a
        // master or super token. One token of either kind is enough to bring back the plain
        // description.
        var applies =
            (player?.MasterArtifactCraftingTokens ?? 0) < 1
            && (player?.SuperArtifactCraftingTokens ?? 0) < 1
            && Discount is { type: EventData.Type.Discount_Craft_Artifact };
        if (applies && m_selectedMasterType >= 0)
        {
            m_isDiscount = true;
            SetActive(m_masterDescNoDiscount, false);
            SetActive(m_masterDescWithDiscount, !full);
            // Passing null asks for the price without a discount, to stand beside the reduced
            // price on the button.
            m_masterDescOldPrice?.SetLiteralText(
                Prices.GetPriceInGems(null).ToString(CultureInfo.InvariantCulture)
                    + " "
                    + WorldStats.GetCurrencyCharacter(ShopStats.Currency.Gems)
            );
            m_masterDescDiscount?.SetLiteralText(Discount!.GetDiscountProcent());
        }
        else
        {
            m_isDiscount = false;
            SetActive(m_masterDescNoDiscount, !full);
            SetActive(m_masterDescWithDiscount, false);
        }
        UpdateShine();
    }

    private void UpdateShine() => SetActive(masterCraftingShine, m_hasMasterTokens || m_isDiscount);

    public void OnCraftClicked()
    {
        if (storageRef is null || Player is not { } player)
            return;
        if (storageRef.IsFull())
        {
            DetailsPopupBehaviour.DisplayDetails("{Item_Craft_InventoryFull}", false);
            return;
        }
        // The player object makes the craft locally before anything is sent. A refusal is taken as
        // a lack of nectar, and no request goes out. The type is -1 because the basic craft does
        // not choose one.
        if (!player.CraftArtifact(Craft.CraftingType.BasicArtifact, -1))
        {
            ProposeToBuyCurrency(false);
            return;
        }
        SendCraft(Craft.CraftingType.BasicArtifact, false);
    }

    public void OnGemCraftClicked()
    {
        if (storageRef is null || Player is not { } player)
            return;
        if (storageRef.IsFull())
        {
            MessagePopupBehaviour.DisplayMessage(
                "{message_inventoryfull_title}",
                "{message_inventoryfull_text}",
                "{ok}",
                null,
                8,
                false
            );
            return;
        }
        if (m_selectedMasterType < 0)
        {
            MessagePopupBehaviour.DisplayMessage(
                "{message_selectartifact_title}",
                "{message_selectartifact_text}",
                "{ok}",
                null,
                8,
                false
            );
            return;
        }
        // Read before the craft, because comparing the count afterwards is how the server learns
        // what was paid with. Going from 2 to 1 reports a token; 0 before and after reports gems.
        var tokens = player.MasterArtifactCraftingTokens;
        if (!player.CraftArtifact(Craft.CraftingType.MasterArtifact, m_selectedMasterType))
        {
            ProposeToBuyCurrency(true);
            return;
        }
        SendCraft(Craft.CraftingType.MasterArtifact, tokens != player.MasterArtifactCraftingTokens);
    }

    private void SendCraft(Craft.CraftingType type, bool usedCraftingToken)
    {
        // The wait shown here ends in OnReceiveHashFromServer, which must therefore be the
        // callback for basic and master crafts alike.
        Controller?.CraftArtifact(type, usedCraftingToken, OnReceiveHashFromServer);
        ServerWaits.Begin(this, "{item_craft_preparing}");
    }

    public void OnReceiveHashFromServer(BuyRequest request)
    {
        ServerWaits.End(this);
        // A success without an artifact is treated like a failure, because there would be nothing
        // to reveal.
        if (request.Result == Request.ResultType.Success && request.artifactCrafted is { } artifact)
            ItemCraftPopup?.Display(request.craftingType == Craft.CraftingType.MasterArtifact, artifact);
        else
        {
            // Nothing was drawn: the crafting screen comes back once the screen is clear, not an empty dark one.
            var storage = storageRef;
            // Storage and origin are copied now, since the screen may be opened or closed with
            // other values before the registered answer runs.
            var from = state;
            NotificationManager.Current?.RegisterAnswer(() => Display(storage, from));
        }
        HeroHud.UpdatePlayerData();
        // Runs on success and failure alike; leaving it out of one path would keep the autosave
        // from being resumed there.
        Controller?.ResumePlayerDataAutosave();
    }

    /// <summary>Offers the gems or nectar the craft lacks; the popup comes back as it was and tries the craft again.</summary>
    private void ProposeToBuyCurrency(bool forMaster)
    {
        isPanelVisible = false;
        Close();
        if (forMaster)
            TransactionsHelper.StartTransaction(
                ShopStats.Currency.Gems,
                Prices.GetPriceInGems(Discount),
                OnTransactionCurrencyForMasterFinishedHandler,
                null,
                TransactionsHelper.TransactionType.Currencies
            );
        else
            TransactionsHelper.StartTransaction(
                ShopStats.Currency.Nectar,
                Prices.GetPriceInNectar(),
                OnTransactionCurrencyForBasicFinishedHandler,
                null,
                TransactionsHelper.TransactionType.Currencies
            );
    }

    public void OnTransactionCurrencyForBasicFinishedHandler(TransactionsHelper transaction)
    {
        // The screen must be back before the retry, which may itself open a message or close the
        // screen again. The retry goes through the full click handler, so storage and currency are
        // checked afresh.
        ShowAgainAfter(transaction);
        if (transaction.Success)
            OnCraftClicked();
    }

    public void OnTransactionCurrencyForMasterFinishedHandler(TransactionsHelper transaction)
    {
        ShowAgainAfter(transaction);
        if (transaction.Success)
            OnGemCraftClicked();
    }

    // A transaction that ended on a full store leaves the popup closed.
    private void ShowAgainAfter(TransactionsHelper transaction)
    {
        if (!transaction.Success && transaction.CancellingReason == TransactionsHelper.Reason.CapacityExceeded)
            return;
        isPanelVisible = true;
        // Calls the base version to bring the panel back with its icons, labels and chosen type as
        // they were, without the empty-screen check of Display(storage, from).
        base.Display();
    }

    public void OnShowMeNectarClicked()
    {
        // Set before Close, which would otherwise open the storage popup on the way to the shop.
        // The value stays, so a later Display without an origin uses Map too.
        state = From.Map;
        isPanelVisible = false;
        Close();
        HeroHud.ShowItemInShop(Qx.Shop.ShopPositions.NectarStorage, ShopStats.Category.Resources);
    }

    public void OnHelpButton()
    {
        if (Qx.Progress.HelpPopupBehaviour.Find() is not { } book)
        {
            Close();
            return;
        }
        // The book's cross leads back to the crafting, opened as it was.
        var (storage, from) = (storageRef, state);
        // Leaves without Close's return to the storage popup; the callback given to the book
        // reopens this screen from the copied values.
        CloseWithoutFading();
        book.Display(Qx.Progress.HelpPopupBehaviour.Page.Artifacts, () => Display(storage, from));
    }

    protected override void OnFrame()
    {
        if (
            isPanelVisible
            && Discount is { type: EventData.Type.Discount_Craft_Artifact } discount
            && Controller is { } controller
        )
        {
            // Once the discount has run out the event is dropped from the cache, so later prices
            // no longer use it, and the screen closes instead of showing an outdated offer.
            if ((discount.GetEndTimeInMiliseconds() - GameManager.GetTimeNowInMiliseconds()) / 1000 < 0)
            {
                controller.CachedDiscountEventData = null;
                Close();
            }
        }
        base.OnFrame();
    }

    public override void Close()
    {
        isPanelVisible = false;
        base.Close();
        // Reached from the expiry check and the currency offer as well as from the player's own
        // closing, so those also lead to the storage popup when the state is Storage.
        if (state == From.Storage)
            ArtifactStoragePopupBehaviour.GetPopup()?.Display(storageRef);
    }

    public override void CloseWithoutFading()
    {
        isPanelVisible = false;
        base.CloseWithoutFading();
    }

    private static void SetActive(GameObject? node, bool active)
    {
        // Accepts a missing node and skips one already in the wanted state, so refreshes can call
        // it freely.
        if (node is not null && node.ActiveSelf != active)
            node.SetActive(active);
    }
}

/// <summary>The frame round one kind of artifact of the master craft: raised while chosen, shaded while another is.</summary>
public sealed class ArtifactCraftingFrameBehaviour : Component
{
    /// <summary>
    /// Replaces the resting scale, while POSITION_SELECTED is added to the resting position: a
    /// frame at z -1 moves to -1.5 when chosen.
    /// </summary>
    public static readonly Vector3 SCALE_SELECTED = new(1.1f, 1.1f, 1f);
    public static readonly Vector3 POSITION_SELECTED = new(0f, 0f, -0.5f);
    public GameObject? m_selectShine;
    public GameObject? m_selectShadow;
    public UIButton? m_artifactButton;
    public GameObject? m_container;
    public Vector3 SCALE_NORMAL = Vector3.One;
    public Vector3 POSITION_NORMAL;

    protected override void OnBegin()
    {
        m_container = GameObject;
        // The layout's own scale and position are recorded as the resting pose, so SetState must
        // not move the frame before this has run.
        SCALE_NORMAL = GameObject.LocalScale;
        POSITION_NORMAL = GameObject.LocalPosition;
        m_selectShine?.SetActive(false);
        m_selectShadow?.SetActive(false);
        if (m_artifactButton is not null)
            m_artifactButton.controlIsEnabled = true;
    }

    /// <summary>Chosen, or not; before any choice nothing is shaded.</summary>
    public void SetState(bool selected, bool anyChosen = true)
    {
        var node = m_container ?? GameObject;
        node.LocalScale = selected ? SCALE_SELECTED : SCALE_NORMAL;
        node.LocalPosition = selected ? POSITION_NORMAL + POSITION_SELECTED : POSITION_NORMAL;
        m_selectShine?.SetActive(selected);
        m_selectShadow?.SetActive(!selected && anyChosen);
        // The chosen frame's button is switched off, so the same type cannot be tapped again until
        // another is chosen.
        if (m_artifactButton is not null)
            m_artifactButton.controlIsEnabled = !selected;
    }
}

/// <summary>One sample or special artifact of the crafting screen: its picture in its rarity frame, tappable.</summary>
public sealed class ArtifactCraftingSpecialIconBehaviour : Component
{
    public ArtifactIconLoader? m_artifactIconLoader;
    public ItemFrameBehaviour? m_iconFrame;
    public UIButton? m_artifactButton;
    public Artifact? m_currentArtifact;
    public bool m_showEffect;
    public Action<Artifact>? OnArtifactIconClicked;

    public void Display(Artifact artifact, bool showEffect)
    {
        m_currentArtifact = artifact;
        m_showEffect = showEffect;
        m_artifactIconLoader?.LoadIcon(artifact, false, true);
        if (!showEffect)
            m_artifactIconLoader?.m_artifactIcon?.HideEffectSprites();
        m_iconFrame?.ShowFrame();
        m_iconFrame?.SetFrameType(artifact.GetRarity());
        m_artifactButton?.SetValueChangedDelegate(_ => OnIconButton());
    }

    public void OnIconButton()
    {
        // Reads the artifact at the time of the tap, so an icon that was displayed again reports
        // its latest one; before the first Display a tap does nothing.
        if (m_currentArtifact is { } artifact)
            OnArtifactIconClicked?.Invoke(artifact);
    }
}

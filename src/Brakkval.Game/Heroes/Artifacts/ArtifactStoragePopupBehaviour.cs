/*
 * Runs the popup in which stored artifacts are browsed, activated, stopped and sold. Display takes
 * a storage, builds the grid slots once, and starts a routine that binds artifacts to them; the
 * detail pane and the row of active artifacts are filled from the same storage. The selection is
 * shared by all three, and it is matched by StorageID instead of by reference. Actions that need a
 * question close the popup first, and the answer either carries out the change or leads back to
 * Display. While the popup is open, OnFrame updates the running times and clears away artifacts
 * that have ended.
 */
using System.Collections;
using System.Globalization;
using System.Numerics;
using Qx.App;
using Qx.Engine;
using Qx.Foundation;
using Qx.Model;
using Qx.Ui;
using Qx.Village;

namespace Qx.Heroes;

/// <summary>
/// The artifact storage: the stored artifacts in a grid, the chosen one in detail, the four artifacts at work by
/// type, and the buttons that activate, stop and sell artifacts or open the crafting.
/// </summary>
public sealed class ArtifactStoragePopupBehaviour : GenericPopupBehaviour
{
    public const string PopupName = "ArtifactStoragePanel";
    /// <summary>
    /// Must stay a multiple of three: FillInventoryList hands a container to the list when its
    /// third slot is made, so a shorter last one would not be added.
    /// </summary>
    public const int Slots = ArtifactStorage.MAX_ARTIFACTS;
    /// <summary>
    /// The pause between closing and blanking the slots. ResetListFrames checks visibility after
    /// it, so a popup reopened within this time keeps its icons.
    /// </summary>
    private const float ResetDelay = 0.05f;
    /// <summary>
    /// The wait before a follow-up question if the popup itself was still showing;
    /// ConfirmDelayHidden applies when it had already closed for an earlier question.
    /// </summary>
    private const float ConfirmDelayVisible = 0.1f;
    private const float ConfirmDelayHidden = 0.4f;

    public UIButton? m_craftButton;
    public UIButton? m_activateButton;
    public UIButton? m_deactivateButton;
    public UIButton? m_sellButton;
    public SpriteText? m_sellPriceLabel;
    public UIButton? m_helpButton;
    public GameObject? m_selectPanel;
    public GameObject? m_detailsPanel;
    public ArtifactInfoBehaviour? m_artifactInfo;
    /// <summary>
    /// The index is the numeric value of Artifact.Type: AdaptActiveArtifacts compares the two, and
    /// RefreshActiveArtifact casts the index back to the type. Reordering either one alone would
    /// put artifacts in the wrong places.
    /// </summary>
    public readonly ActiveArtifactBehaviour?[] m_activeArtifacts = new ActiveArtifactBehaviour?[4];
    public GameObject? m_noActive;
    public UIScrollList? m_selectableList;
    public Template? m_artifactFrameTemplate;
    /// <summary>
    /// Gates the per-frame work in OnFrame. It is set by Display and cleared by Close in this
    /// class, apart from the inherited isVisible.
    /// </summary>
    public bool isPanelVisible;
    public ArtifactStorage? storageRef;
    /// <summary>
    /// May point at an artifact that has since left the storage, so AdaptArtifactInfo and the
    /// button handlers look it up again by StorageID before relying on it.
    /// </summary>
    public Artifact? m_selectedArtifact;
    public GameObject? m_listShadow;
    /// <summary>
    /// Filled once and reused for later openings. A slot's position here is also the position of
    /// its artifact in the list that Shown returns.
    /// </summary>
    public readonly List<GameObject> storedArtifactsList = [];
    /// <summary>
    /// Lets the grid be filled once per opening or refresh. It has to be cleared before
    /// FillInventoryWithItems is started, or that routine ends at once.
    /// </summary>
    public bool inventorySeen;

    public static ArtifactStoragePopupBehaviour? GetPopup() => GetPopup<ArtifactStoragePopupBehaviour>(PopupName);

    private static Player? Player => HeroPlayer.Current;

    private static long Now => GameManager.GetTimeNowInMiliseconds();

    protected override void OnBegin()
    {
        desactivateOnClose = false;
        base.OnBegin();
        // The event is reached through the type, so it holds on to this popup until OnRemove takes
        // the handler off again.
        SpecialArtifactEffect.StoreResourcesEvent += StoreResources;
        m_craftButton?.SetValueChangedDelegate(_ => OnCraftButton());
        m_activateButton?.SetValueChangedDelegate(_ => OnActivateButton());
        m_deactivateButton?.SetValueChangedDelegate(_ => OnDeactivateButton());
        m_sellButton?.SetValueChangedDelegate(_ => OnSellButton());
        m_helpButton?.SetValueChangedDelegate(_ => OnHelpButton());
        foreach (var slot in m_activeArtifacts)
        {
            if (slot is not null)
                slot.OnArtifactIconClicked += OnActiveArtifactClicked;
        }
    }

    protected override void OnRemove()
    {
        SpecialArtifactEffect.StoreResourcesEvent -= StoreResources;
        base.OnRemove();
    }

    /// <summary>
    /// The resources fly from the activate button, or from the popup's own position when the layout
    /// has no such button.
    /// </summary>
    public void StoreResources(BuildingStats.BuildingProductionType type, float amount)
    {
        HeroHud.CollectFrom((m_activateButton?.GameObject ?? GameObject).WorldPosition, type, amount);
    }

    /// <summary>
    /// Hides the base method instead of overriding it, so a call through a base-typed reference
    /// does not come here. The storage shown last is preferred to the current player's, and with
    /// neither the call does nothing.
    /// </summary>
    public new void Display() => Display(storageRef ?? Player?.Artifacts);

    public void Display(ArtifactStorage? storage)
    {
        // The && binds tighter than the ||: a missing storage stops the call, and so does a
        // notification stack with something on screen, but having no stack at all does not.
        if (storage is null || NotificationManager.Current is { } stack && !stack.IsScreenEmpty())
            return;
        storageRef = storage;
        inventorySeen = false;
        // An earlier selection survives, which is how a refused question returns to the same
        // artifact. If it is no longer stored, or is a waiting craft, AdaptArtifactInfo below
        // replaces it.
        m_selectedArtifact ??= storage.GetFirst();
        if (m_selectedArtifact is null)
            RemoveListShadow();
        FillInventoryList();
        // The slots must exist by now, because the routine walks storedArtifactsList and does not
        // create any.
        this.StartGuardedRoutine(FillInventoryWithItems());
        AdaptArtifactInfo();
        AdaptActiveArtifacts();
        isPanelVisible = true;
        base.Display();
    }

    private void FillInventoryList()
    {
        if (storedArtifactsList.Count > 0 || m_selectableList is null || m_artifactFrameTemplate is null)
            return;
        GameObject? row = null;
        for (var i = 0; i < Slots; i++)
        {
            // Three slots share a container, and a new container starts at slots 0, 3, 6 and so
            // on.
            if (i % 3 == 0)
            {
                row = new GameObject("ItemContainer", m_selectableList.Mover);
                row.AddComponent<UIListItemContainer>();
            }
            var slot = m_artifactFrameTemplate.Instantiate(row!);
            slot.Name = "Artifact " + i.ToString(CultureInfo.InvariantCulture);
            // The three slots of a container stand above one another at y 250, 0 and -250. Slot 7,
            // for example, has remainder 1 and sits in the middle of the third container.
            slot.LocalPosition = new Vector3(0f, (1 - i % 3) * 250f, 2f * Depth.Step);
            slot.GetComponent<UIButton>()?.SetValueChangedDelegate(OnArtifactClicked);
            storedArtifactsList.Add(slot);
            ResetFramesAndItemsVisuals(slot);
            if (i % 3 == 2)
                m_selectableList.AddItem(row!);
        }
    }

    /// <summary>
    /// Returns a slot to its empty state. Clearing Data matters as much as the picture: the click
    /// handlers read the artifact from it, and a leftover one could still be matched by its
    /// StorageID.
    /// </summary>
    private static void ResetFramesAndItemsVisuals(GameObject slot)
    {
        if (slot.GetComponent<UIButton>() is { } button)
        {
            button.controlIsEnabled = false;
            button.Data = null;
        }
        slot.GetComponent<ItemFrameBehaviour>()?.HideFrame();
        slot.FindChild("ArtifactLoader")?.GetComponent<ArtifactIconLoader>()?.LoadIcon(null, false, true);
    }

    public IEnumerator FillInventoryWithItems()
    {
        if (inventorySeen || storageRef is null)
            yield break;
        inventorySeen = true;
        // Crafts still waiting for the server have no artifact to show yet: they are left out of the grid.
        var shown = Shown(storageRef);
        GameObject? selectedSlot = null;
        // The time is read once, so slots filled after the pause below are judged by the same
        // moment as those before it.
        var now = Now;
        for (var i = 0; i < storedArtifactsList.Count; i++)
        {
            var slot = storedArtifactsList[i];
            // Slots are filled from the front and the rest blanked: with five artifacts to show,
            // slots 0 to 4 get one and slot 5 onwards are emptied.
            if (i < shown.Count)
            {
                var artifact = shown[i];
                if (slot.GetComponent<UIButton>() is { } button)
                {
                    button.controlIsEnabled = true;
                    button.Data = artifact;
                }
                var frame = slot.GetComponent<ItemFrameBehaviour>();
                frame?.ShowFrame();
                frame?.SetFrameType(artifact.GetRarity());
                var active = artifact.IsActive(now);
                slot.FindChild("ArtifactLoader")
                    ?.GetComponent<ArtifactIconLoader>()
                    ?.LoadIcon(artifact, active || artifact.IsOnCooldown(now), active);
                // The slot is only remembered here; the highlight moves to it after the whole grid
                // has been walked.
                if (m_selectedArtifact is not null && artifact.StorageID == m_selectedArtifact.StorageID)
                    selectedSlot = slot;
            }
            else
                ResetFramesAndItemsVisuals(slot);
            // Pauses after the twelfth slot, which is the end of the fourth container, and fills
            // the remaining slots after the delay.
            if (i == 11)
                yield return Wait.Seconds(listRefreshDelay);
        }
        if (selectedSlot is not null)
            AdaptListShadow(selectedSlot);
    }

    /// <summary>The storage's artifacts that can be shown and sold: every one but the crafts still waiting.</summary>
    public static List<Artifact> Shown(ArtifactStorage storage)
    {
        var shown = new List<Artifact>();
        foreach (var artifact in storage.GetList())
        {
            if (!artifact.IsNew())
                shown.Add(artifact);
        }
        return shown;
    }

    public void RefreshAll()
    {
        foreach (var slot in storedArtifactsList)
            ResetFramesAndItemsVisuals(slot);
        // Without this the routine started next would see the grid as already filled and leave the
        // slots blank.
        inventorySeen = false;
        this.StartGuardedRoutine(FillInventoryWithItems());
        AdaptArtifactInfo();
        AdaptActiveArtifacts();
    }

    private void AdaptListShadow(GameObject slot)
    {
        // One highlight object is moved from slot to slot. The pattern fails for null as well as
        // for a destroyed object, so both cases make a new one.
        if (m_listShadow is not { IsDestroyed: false })
        {
            m_listShadow = new GameObject("ListShadow", slot);
            var glow = m_listShadow.AddComponent<NineSliceFrame>();
            glow.Style = GuiTheme.For(slot.Engine).ButtonGreen;
            glow.Size = ArtifactLayouts.SlotSize + new Vector2(30f, 30f);
        }
        m_listShadow.SetParent(slot);
        m_listShadow.Layer = slot.Layer;
        m_listShadow.LocalPosition = new Vector3(0f, 0f, -2f * Depth.Nudge);
        m_listShadow.SetActive(true);
    }

    private void RemoveListShadow() => m_listShadow?.SetActive(false);

    public void OnArtifactClicked(UIButton button)
    {
        // Blanked slots carry no artifact, so a click on one changes nothing.
        if (button.Data is not Artifact artifact)
            return;
        RemoveListShadow();
        m_selectedArtifact = artifact;
        AdaptListShadow(button.GameObject);
        AdaptArtifactInfo();
        AdaptActiveArtifacts();
    }

    public void OnActiveArtifactClicked(Artifact artifact)
    {
        m_selectedArtifact = artifact;
        // The active row hands over an artifact and not a grid slot, so the slot to highlight is
        // found through the artifact that FillInventoryWithItems put on its button.
        foreach (var slot in storedArtifactsList)
        {
            if (slot.GetComponent<UIButton>()?.Data is Artifact shown && shown.StorageID == artifact.StorageID)
                AdaptListShadow(slot);
        }
        AdaptArtifactInfo();
    }

    /// <summary>
    /// Falls back to the first artifact that can be shown, or to none. RefreshAll calls
    /// AdaptArtifactInfo again, and the calls end there because the new selection comes from Shown
    /// or is null.
    /// </summary>
    private void ResetSelectedArtifact()
    {
        m_selectedArtifact =
            storageRef is null ? null
            : Shown(storageRef) is [var first, ..] ? first
            : null;
        RefreshAll();
    }

    public void AdaptArtifactInfo()
    {
        if (storageRef is null)
            return;
        // Catches a selection that was sold or used up, or that is a craft still waiting, before
        // its details are drawn. ResetSelectedArtifact redraws everything, so this call stops
        // after it.
        if (m_selectedArtifact is { } chosen && (storageRef.GetSpecific(chosen.StorageID) is null || chosen.IsNew()))
        {
            ResetSelectedArtifact();
            return;
        }
        m_detailsPanel?.SetActive(m_selectedArtifact is not null);
        m_selectPanel?.SetActive(m_selectedArtifact is null);
        if (m_selectedArtifact is not { } artifact)
            return;
        m_artifactInfo?.Display(artifact);
        var now = Now;
        m_deactivateButton?.GameObject.SetActive(artifact.IsActive(now));
        // An artifact on cooldown gets neither the activate nor the stop button; the sell button
        // stays in all three states.
        m_activateButton?.GameObject.SetActive(!artifact.IsActive(now) && !artifact.IsOnCooldown(now));
        m_sellButton?.GameObject.SetActive(true);
        RefreshSellButtonPrice();
    }

    private void RefreshSellButtonPrice()
    {
        if (m_selectedArtifact is { } artifact)
            m_sellPriceLabel?.SetText(
                WorldStats.AddSpacesForBigNumbers(WorldStats.GetInstance().GetArtifactSellPriceInNectar(artifact))
                    + " $ne",
                (Dictionary<string, string>?)null,
                false
            );
    }

    public void AdaptActiveArtifacts()
    {
        if (storageRef is null)
            return;
        // Counts what Shown returns, so a storage holding nothing but waiting crafts also gets the
        // empty notice, and the active row is hidden.
        var empty = Shown(storageRef).Count == 0;
        m_noActive?.SetActive(empty);
        foreach (var slot in m_activeArtifacts)
            slot?.GameObject.SetActive(!empty);
        if (empty)
            return;
        var active = storageRef.GetActiveList(Now);
        for (var t = 0; t < m_activeArtifacts.Length; t++)
        {
            var slot = m_activeArtifacts[t];
            if (slot is null)
                continue;
            // Takes the first active artifact whose type matches the place; a place with no match
            // is hidden.
            var shown = active.Find(a => (int)a.GetArtifactType() == t);
            if (shown is null)
            {
                slot.Hide();
                continue;
            }
            slot.Display(shown);
            slot.ShowShine(m_selectedArtifact is { } chosen && chosen.StorageID == shown.StorageID);
        }
    }

    protected override void OnFrame()
    {
        if (isPanelVisible)
            RefreshActiveArtifact();
        base.OnFrame();
    }

    private void RefreshActiveArtifact()
    {
        if (storageRef is null || Player is not { } player)
            return;
        var now = Now;
        var ended = false;
        for (var t = 0; t < m_activeArtifacts.Length; t++)
        {
            if (m_activeArtifacts[t] is not { } slot || slot.GetCurrentArtifact() is not { } shown)
                continue;
            // Asks whether the type still has an active artifact. If not, the one on display has
            // run out: it is deactivated in the storage and its place is hidden.
            if (storageRef.GetActive((Artifact.Type)t, now) is null)
            {
                storageRef.ManualDeactivate(player, shown);
                slot.Hide();
                ended = true;
            }
            else
                slot.ShowTime();
        }
        m_artifactInfo?.UpdateTime();
        m_artifactInfo?.UpdateUses();
        // The price is asked for again each frame while the selected artifact is active, so the
        // label follows any change in its value.
        if (m_selectedArtifact?.IsActive(now) == true)
            RefreshSellButtonPrice();
        // Refreshes after the loop, so two artifacts that end in the same frame cause one rebuild
        // of the grid.
        if (ended)
            RefreshAll();
    }

    public void OnActivateButton()
    {
        if (storageRef is null || Player is not { } player || m_selectedArtifact is null)
            return;
        // Works on the stored instance and not on the selection itself, which may have left the
        // storage since it was chosen.
        var artifact = storageRef.GetSpecific(m_selectedArtifact.StorageID);
        if (artifact is null || artifact.IsNew())
        {
            ResetSelectedArtifact();
            return;
        }
        if (artifact.IsActive(Now))
        {
            Debug.LogError("Artifact is already active.");
            ResetSelectedArtifact();
            return;
        }
        // Another artifact of the same type is at work, so the player is asked first. The second
        // text depends on whether that other artifact has uses left. Agreeing goes on to
        // CheckSpecialActivation with false, since the popup is closed by then.
        if (storageRef.GetActive(artifact.GetArtifactType(), Now) is { } other)
        {
            Close(reselect: false);
            ArtifactConfirmationPanelBehaviour.DisplayWindow(
                "{really}",
                "{message_artifact_another_active_" + artifact.GetArtifactType() + "}",
                other.GetUsesLeft() > 0
                    ? "{message_artifact_another_active}"
                    : "{message_artifact_another_active_destroy}",
                "{yes}",
                "{no}",
                _ => CheckSpecialActivation(artifact, false),
                _ => BackToDisplay(),
                null
            );
            return;
        }
        CheckSpecialActivation(artifact, isVisible);
        _ = player;
    }

    /// <summary>
    /// Decides whether a special artifact needs a warning. Ordinary artifacts, unknown effects and
    /// effects that can act in full go straight to ConfirmActivation; a partial effect and no
    /// effect each get their own question.
    /// </summary>
    private void CheckSpecialActivation(Artifact artifact, bool wasVisible)
    {
        if (
            !artifact.IsSpecial()
            || SpecialArtifactEffect.FromId(artifact.GetSpecialID()) is not { } effect
            || Player is not { } player
        )
        {
            ConfirmActivation(artifact);
            return;
        }
        if (effect.CanFullyActivate(player))
        {
            ConfirmActivation(artifact);
            return;
        }
        var text = effect.CanActivate(player) ? "{artifact_special_partial_effect}" : "{artifact_special_no_effect}";
        // The popup may already be closed by the question about another active artifact, so it is
        // closed here only if it still shows. That is also why the delay uses the wasVisible
        // argument: closing can change isVisible.
        if (isVisible)
            Close(reselect: false);
        this.StartGuardedRoutine(AskWithDelay(wasVisible ? ConfirmDelayVisible : ConfirmDelayHidden, text, artifact));
    }

    private IEnumerator AskWithDelay(float delay, string text, Artifact artifact)
    {
        yield return Wait.Seconds(delay);
        ArtifactConfirmationPanelBehaviour.DisplayWindow(
            "{really}",
            text,
            "{yes}",
            "{no}",
            _ => ConfirmActivation(artifact),
            _ => BackToDisplay(),
            null
        );
    }

    public void ConfirmActivation(Artifact artifact)
    {
        if (Player is not { } player)
            return;
        // The player's state changes first, then it is passed on: a special artifact through its
        // own request, with the companion keeping the answer, and other artifacts through an
        // ordinary save.
        player.ActivateArtifact(artifact);
        if (artifact.IsSpecial())
        {
            var type = (ArtifactSpecialStats.Type)artifact.GetSpecialID();
            var companion = SpecialArtifactBehaviour.FromType(type);
            Controller?.ActivateSpecialArtifact(artifact, companion.OnRequestComplete);
            // The companion's visible effect runs as a routine on the village map; with no map it
            // records its type and does nothing more.
            companion.Activate(type, ImportantObjectHolder.EditMap);
            SoundManager.Instance.PlaySound(SoundManager.MUSIC_STAR_MODE);
        }
        else
            Controller?.SavePlayerData();
        HeroHud.UpdatePlayerData();
        // After a question the popup is closed and has to be displayed again; without one it is
        // still open and a refresh is enough.
        if (isVisible)
            RefreshAll();
        else
            Display();
    }

    public void OnDeactivateButton()
    {
        if (storageRef is null || m_selectedArtifact is null)
            return;
        var artifact = storageRef.GetSpecific(m_selectedArtifact.StorageID);
        if (artifact is null)
        {
            Debug.LogError("Artifact does not exist in player's storage.");
            ResetSelectedArtifact();
            return;
        }
        if (!artifact.IsActive(Now))
        {
            Debug.LogError("Artifact is already inactive.");
            ResetSelectedArtifact();
            return;
        }
        Close(reselect: false);
        ArtifactConfirmationPanelBehaviour.DisplayWindow(
            "{really}",
            artifact.GetUsesLeft() > 0
                ? "{message_artifact_confirm_deactivate}"
                : "{message_artifact_deactivate_destroy}",
            "{yes}",
            "{no}",
            _ => ConfirmDeactivate(artifact),
            _ => BackToDisplay(),
            null
        );
        // Stopped with no use left, the artifact is gone.
        if (artifact.GetUsesLeft() <= 0)
            ArtifactConfirmationPanelBehaviour.ThatLoses();
    }

    public void ConfirmDeactivate(Artifact artifact)
    {
        if (Player is not { } player || storageRef is null)
            return;
        player.DeactivateArtifact(artifact);
        Controller?.SavePlayerData();
        // Deactivating can take the artifact out of the storage. The selection is then dropped, so
        // that the redraw does not hold on to an artifact that is gone.
        if (!storageRef.Contains(artifact))
            m_selectedArtifact = null;
        if (isVisible)
            RefreshAll();
        else
            Display();
    }

    public void OnSellButton()
    {
        if (m_selectedArtifact is not { } artifact)
            return;
        // Read before closing, so the title and the text of the question agree about the same
        // moment.
        var active = artifact.IsActive(Now);
        Close(reselect: false);
        ArtifactConfirmationPanelBehaviour.DisplayWindow(
            active ? "{message_artifactactive_title}" : "{message_artifact_confirm_sell_title}",
            active ? "{message_artifactactive_text}" : "{message_artifact_confirm_sell_text}",
            "{Yes}",
            "{No}",
            _ => CheckNectarCapacity(artifact),
            _ => BackToDisplay(),
            null
        );
        ArtifactConfirmationPanelBehaviour.ThatLoses();
    }

    private void CheckNectarCapacity(Artifact artifact)
    {
        if (Player is not { } player)
            return;
        // Asks a second time when the nectar stands exactly at capacity: 5000 of 5000 asks, 4999
        // of 5000 sells at once. A capacity of zero with no nectar counts as full too.
        if (player.GetNectar() != player.GetNectarCapacity())
        {
            ConfirmSellArtifact(artifact);
            return;
        }
        this.StartGuardedRoutine(CheckNectarCapacityWithDelay(artifact));
    }

    private IEnumerator CheckNectarCapacityWithDelay(Artifact artifact)
    {
        yield return Wait.Seconds(isVisible ? ConfirmDelayVisible : ConfirmDelayHidden);
        ArtifactConfirmationPanelBehaviour.DisplayWindow(
            "{message_containersfull_title}",
            "{message_artifactnectarfull_text}",
            "{Yes}",
            "{No}",
            _ => ConfirmSellArtifact(artifact),
            _ => BackToDisplay(),
            null
        );
        ArtifactConfirmationPanelBehaviour.ThatLoses();
    }

    public void ConfirmSellArtifact(Artifact artifact)
    {
        if (Player is not { } player || storageRef is null)
            return;
        // The price is worked out while the artifact is still stored, and the nectar is credited
        // only if RemoveArtifact reports success.
        var price = WorldStats.GetInstance().GetArtifactSellPriceInNectar(artifact);
        if (storageRef.RemoveArtifact(player, artifact))
            player.StoreCurrency(BuildingStats.BuildingProductionType.Nectar, price);
        ServerWaits.Sell(this, artifact.IsSpecial(), FinalizeSell, "{artifact_selling}");
    }

    public void FinalizeSell(Qx.Net.BuyRequest? request)
    {
        _ = request;
        m_selectedArtifact = null;
        HeroHud.UpdatePlayerData();
        if (isVisible)
        {
            RefreshAll();
            return;
        }
        // Has to come before Display, which returns without showing anything while the
        // notification stack is not empty.
        NotificationManager.Current?.SetPanelOffScreen(GameObject);
        Display();
    }

    public void OnCraftButton()
    {
        // Dropping the selection makes a later return to the storage start from the first artifact
        // again.
        m_selectedArtifact = null;
        Close(reselect: false);
        ArtifactCraftingPopupBehaviour.GetPopup()?.Display(storageRef, ArtifactCraftingPopupBehaviour.From.Storage);
    }

    public void OnHelpButton()
    {
        Close(reselect: false);
        // The book's cross leads back to the storage.
        Qx.Progress.HelpPopupBehaviour.Find()?.Display(Qx.Progress.HelpPopupBehaviour.Page.Artifacts, BackToDisplay);
    }

    public void BackToDisplay() => Display();

    /// <summary>
    /// An ordinary close moves the selection to the first artifact for the next opening. The closes
    /// made for a question or for help pass false, so the player comes back to the artifact they
    /// had chosen.
    /// </summary>
    public override void Close() => Close(reselect: true);

    private void Close(bool reselect)
    {
        isPanelVisible = false;
        RemoveListShadow();
        if (reselect && storageRef is not null)
            m_selectedArtifact = Shown(storageRef) is [var first, ..] ? first : null;
        base.Close();
        // Started after base.Close so that the visibility check inside it sees the closed state,
        // unless the popup has been opened again meanwhile.
        this.StartGuardedRoutine(ResetListFrames());
    }

    private IEnumerator ResetListFrames()
    {
        yield return Wait.Seconds(ResetDelay);
        if (isVisible)
            yield break;
        foreach (var slot in storedArtifactsList)
            ResetFramesAndItemsVisuals(slot);
    }
}

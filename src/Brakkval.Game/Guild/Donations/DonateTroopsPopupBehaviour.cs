/*
 * Runs the choice of troops for a guildmate's request, from the first tap to the server's reply.
 * Display resets the state and fills the row of cards; taps and holds both end in TryToDonate,
 * which checks stock and slots before AddTroop changes donatedTroops. Each change is followed by
 * UpdateSelectableListStatus, which works out the totals, the cards, the chosen row and the donate
 * button anew from that dictionary. DonateTroops then sets gift, which locks the choice, and
 * grants honour; OnDonateTroopsRequestCompleteHandler passes the reply to Accepted, which takes
 * the troops off the boats, or to Refused, which takes the honour back.
 */
using System.Globalization;
using Qx.App;
using Qx.Engine;
using Qx.Foundation;
using Qx.Helpers;
using Qx.Model;
using Qx.Net;
using Qx.Ui;

namespace Qx.Guild;

/// <summary>
/// "DonateTroopsPopup": a member picks troops from the boats for a guildmate's request, within the slots the
/// request offers. Honour is granted on sending; the troops leave the boats only once the server took them, and
/// exactly those that were sent, whatever is on screen meanwhile.
/// </summary>
public sealed class DonateTroopsPopupBehaviour : GenericPopupBehaviour
{
    public const string PopupName = "DonateTroopsPopup";
    public const string TrainUnitPrefix = "TrainUnit";

    /// <summary>How long a troop is held before it starts repeating, and how soon each repeat follows.</summary>
    public const float HoldDelaySeconds = 0.6f;
    /// <summary>
    /// The timer is set back to this value after a repeat rather than to zero, so the next one
    /// comes after the difference to HoldDelaySeconds: 0.6 - 0.5 = 0.1 seconds, rounded up to whole
    /// fixed steps.
    /// </summary>
    public const float RepeatRestartSeconds = 0.5f;
    public const float ScrollTolerance = 0.025f;

    /// <summary>The troops the list leaves out: those the guild hall never keeps.</summary>
    public static readonly int[] NotDonated =
    [
        TroopStats.TROOP_TYPE_ASSASSIN,
        TroopStats.TROOP_TYPE_FLYING_GOBLIN,
        TroopStats.TROOP_TYPE_WALL_BREAKER,
        TroopStats.TROOP_TYPE_FAIRIES,
        TroopStats.TROOP_TYPE_SORCERESS,
    ];

    private static readonly Color Grey = new(0.5f, 0.5f, 0.5f, 0.8f);

    public int recipientId;
    /// <summary>
    /// Slots still open in the request, counted in troop sizes and not in heads; Refused lowers it
    /// when the server reports fewer.
    /// </summary>
    public int capacity;
    /// <summary>
    /// Chosen count by troop type. A type whose count falls to zero is taken out, so an empty
    /// dictionary means that nothing is chosen.
    /// </summary>
    public readonly OrderedDictionary<int, IntProtected> donatedTroops = [];
    public int troopsSize;
    public int totalTroops;
    public int unitsCost;
    public Gift? gift;
    public bool showLevelUp;
    public int honorGained;
    public TroopStats? troopMouseOver;
    public float timerToBuyTroops;
    public float xListPos;
    public bool ignoreOneBuyClick;

    /// <summary>The troops of the gift in flight: what leaves the boats when the server takes it.</summary>
    private List<(int Type, int Count)> sent = [];
    /// <summary>
    /// Whether honour was really added for the gift in flight. Refused subtracts honour only when
    /// this is set, and Accepted skips the honour animation and the level-up popup when it is not.
    /// </summary>
    private bool honourAdded;

    public UIScrollList? troopList;

    // The arrows beside the row of troops, each shown while the row goes on its way.
    public UIButton? troopsBack;
    public UIButton? troopsOn;
    public Func<GameObject, GameObject>? troopItemTemplate;
    public UIScrollList? chosenList;
    public Func<GameObject, GameObject>? chosenItemTemplate;
    public GameObject? nothingChosen;
    public UIButton? donateButton;
    public UIProgressBar? spaceBar;

    public static DonateTroopsPopupBehaviour? Find() => GetPopup<DonateTroopsPopupBehaviour>(PopupName);

    /// <summary>Whether the popup waits for the server's answer; the choice is locked meanwhile.</summary>
    public bool IsSending => gift is not null;

    protected override void OnBegin()
    {
        donateButton?.SetValueChangedDelegate(_ => DonateTroops());
        troopsBack?.SetValueChangedDelegate(_ => ScrollTroops(-1));
        troopsOn?.SetValueChangedDelegate(_ => ScrollTroops(1));
        // The cross leads back to the guild's lobby, as the back key does.
        CloseButtonControl?.SetValueChangedDelegate(_ => CloseWithBackButton());
        base.OnBegin();
    }

    /// <summary>
    /// Starts a fresh choice for one request. The recipient, the capacity and the emptied choice
    /// must be in place before UpdateSelectableList, because the greying of the cards and the space
    /// bar are worked out from them.
    /// </summary>
    public void Display(int recipientId, int capacity)
    {
        this.recipientId = recipientId;
        this.capacity = capacity;
        gift = null;
        sent = [];
        donatedTroops.Clear();
        nothingChosen?.SetActive(true);
        UpdateSelectableList();
        showLevelUp = false;
        honorGained = 0;
        honourAdded = false;
        SetDonateEnabled(false);
        Display();
        if (troopList is not null && Device.GetCamera(Device.Cameras.List) is { } camera)
            Device.AdjustListCameraToDestinationOnlyWidth(camera, troopList);
        if (chosenList is not null && Device.GetCamera(Device.Cameras.List2) is { } second)
            Device.AdjustListCameraToDestinationOnlyWidth(second, chosenList);
    }

    protected override void CloseWithBackButton()
    {
        // The troops on their way are settled by the reply, which closes the popup itself.
        if (IsSending)
            return;
        // Gone at once, as the guild panel went when this opened: the two never draw into each other.
        CloseWithoutFading();
        DisplayGuildPanel();
    }

    /// <summary>An info button of a troop: the troop's own page in place of this popup, which a gift in flight keeps.</summary>
    public void OnInfoButton(UIButton control)
    {
        // Info buttons may carry either the troop's stats or its bare type number; anything else
        // gives -1 and the tap is ignored.
        var type = control.Data switch
        {
            TroopStats stats => stats.GetTypeId(),
            int troop => troop,
            _ => -1,
        };
        if (IsSending || type < 0)
            return;
        Close();
        Army.TroopInfoPopupBehaviour.Find()?.Display(type);
    }

    /// <summary>Back to the guild panel's lobby, fetched afresh.</summary>
    public static void DisplayGuildPanel() =>
        GuildPanelPopupBehaviour.FindInactive()?.Display(GuildPanelPopupBehaviour.Page.Lobby, true);

    /// <summary>
    /// Rebuilds the row of cards from the world's troop table, then lets UpdateSelectableListStatus
    /// fill in stock and tint. It does nothing until both the list and the card template are set.
    /// </summary>
    public void UpdateSelectableList()
    {
        if (troopList is null || troopItemTemplate is null)
            return;
        troopList.ClearList(true);
        var rows = WorldStats.GetInstance().GetTroopStatsPerUnlockOrder(false);
        for (var i = 0; i < rows.Count; i++)
        {
            var stats = rows[i];
            if (Array.IndexOf(NotDonated, stats.GetTypeId()) >= 0)
                continue;
            var item = troopItemTemplate(troopList.Mover);
            // Taken before the card is added, so it is the card's place in the row and not in the
            // table. When the table's third row is left out, its fourth becomes TrainUnit2, and
            // the names run without gaps.
            var index = troopList.Count;
            troopList.AddItem(item);
            if (item.GetComponent<DonateTroopItem>() is not { } pieces)
                continue;
            pieces.Picture?.ShowTroop(stats.GetTypeId());
            ShowTroopInfo(pieces, stats);
            if (pieces.AddButton is not null)
                pieces.AddButton.GameObject.Name = TrainUnitPrefix + index.ToString(CultureInfo.InvariantCulture);
            foreach (var button in pieces.Buttons())
            {
                // The stats on the button are what AddTroopCallback, the hold and ShowItemStatus
                // read back; a card whose frame lacks them gets no stock text and no tint.
                button.Data = stats;
                button.SetValueChangedDelegate(AddTroopCallback);
                button.SetInputDelegate(ButtonInputMouseInput);
            }
            item.SetLayerRecursively(troopList.GameObject.Layer);
        }
        UpdateSelectableListStatus();
    }

    // The card names its troop, with the level the player's forge has brought it to and the slots one takes.
    private void ShowTroopInfo(DonateTroopItem pieces, TroopStats stats)
    {
        var type = stats.GetTypeId();
        pieces.Name?.SetText("{Troop_Name_" + Number(type) + "}");
        // Levels are stored from zero and shown from one, so a stored 0 reads as level 1, which is
        // also what shows without player data.
        var level = Controller?.PlayerData?.GetTroopUpgrade(type).Level ?? 0;
        pieces.Details?.SetText(
            "{guilddonate_troop_info}",
            new Dictionary<string, string> { ["$l"] = Number(level + 1), ["$s"] = Number(stats.GetSize()) },
            false
        );
    }

    /// <summary>
    /// Derives all that depends on the choice. The totals come first, since ShowItemStatus compares
    /// troopsSize with the capacity. Two troops of size 5 and three of size 1 give totalTroops 5
    /// and troopsSize 13.
    /// </summary>
    public void UpdateSelectableListStatus()
    {
        troopsSize = 0;
        totalTroops = 0;
        chosenList?.ClearList(true);
        foreach (var (type, count) in donatedTroops)
        {
            totalTroops += count.Get();
            troopsSize += SizeOf(type) * count.Get();
            if (count.Get() > 0)
                AddChosenItem(type, count.Get());
        }
        var held = Controller?.PlayerData?.GetTroopsCountPerType();
        var any = false;
        if (troopList is not null)
        {
            // The |= calls ShowItemStatus for each card even once any is true; a short-circuiting
            // || would leave the cards after the first hit with old stock and tint.
            for (var i = 0; i < troopList.Count; i++)
                any |= ShowItemStatus(troopList.GetItem(i).GameObject, held);
        }
        // With empty boats every card is grey: the empty row says where troops come from.
        nothingChosen
            ?.FindChild(DonateTroopsPopupLayout.NothingTextName)
            ?.GetComponent<SpriteText>()
            ?.SetText(any || donatedTroops.Count > 0 ? "{guilddonate_nothing}" : "{guilddonate_boats_empty}");
        // Besides an empty choice, this also blocks one that no longer fits: if Refused cuts the
        // capacity from 12 to 6 while 10 slots are chosen, the button stays off until at least 4
        // slots are taken back.
        SetDonateEnabled(!IsSending && troopsSize >= 1 && troopsSize <= capacity);
        if (spaceBar is not null)
        {
            // A capacity of zero or less gives an empty bar instead of a division by zero; the
            // cast keeps 5 of 12 from becoming 0 in whole numbers.
            spaceBar.Value = capacity <= 0 ? 0f : (float)troopsSize / capacity;
            spaceBar.Text = Number(troopsSize) + "/" + Number(capacity);
        }
    }

    /// <summary>Shows what is left of a troop and greys what cannot be added; answers whether the boats hold any.</summary>
    private bool ShowItemStatus(GameObject item, OrderedDictionary<int, int>? held)
    {
        if (item.GetComponent<DonateTroopItem>() is not { Frame.Data: TroopStats stats } pieces)
            return false;
        var type = stats.GetTypeId();
        var has = held is not null && held.TryGetValue(type, out var n) ? n : 0;
        var left = has - Chosen(type);
        if (left < 1)
            pieces.Locked?.SetText(string.Empty, (Dictionary<string, string>?)null, false);
        else
            pieces.Locked?.SetText("{training_troops_in_boat}", "$q", Number(left), false);
        // Grey when none are left or the troop does not fit: with 10 of 12 slots filled, size 5 is
        // grey and size 2 is not. The button still takes taps, so that TryToDonate can tell the
        // player the reason.
        var grey = left < 1 || troopsSize >= capacity || capacity < troopsSize + stats.GetSize();
        pieces.SetTint(grey ? Grey : Color.White, grey);
        // Answers by what the boats hold, not by what is left, so choosing the last troop does not
        // bring up the empty-boats text.
        return has > 0;
    }

    private void AddChosenItem(int type, int count)
    {
        if (chosenList is null || chosenItemTemplate is null)
            return;
        var item = chosenItemTemplate(chosenList.Mover);
        chosenList.AddItem(item);
        item.FindDescendant("Picture")?.GetComponent<Heroes.HeroPicture>()?.ShowTroop(type);
        item.FindDescendant("Amount")
            ?.GetComponent<SpriteText>()
            ?.SetText("x" + Number(count), (Dictionary<string, string>?)null, false);
        if (item.FindDescendant("ButtonRemove")?.GetComponent<UIButton>() is { } remove)
        {
            // The bare type number goes on this button, unlike the stats on the cards; RemoveTroop
            // accepts nothing but an int.
            remove.Data = type;
            remove.SetValueChangedDelegate(RemoveTroop);
        }
        item.SetLayerRecursively(chosenList.GameObject.Layer);
    }

    /// <summary>
    /// Handles a tap on a card or its add button. After a hold has fired, the next click is
    /// swallowed once, otherwise letting go would add one troop more than the hold did.
    /// </summary>
    public void AddTroopCallback(UIButton button)
    {
        if (ignoreOneBuyClick)
        {
            ignoreOneBuyClick = false;
            return;
        }
        if (button.Data is TroopStats stats)
            TryToDonate(stats);
    }

    /// <summary>Chooses one more troop of a kind, or says why not and ends a running hold.</summary>
    public void TryToDonate(TroopStats stats)
    {
        // The order of the checks below picks the message: missing stock is told first, then a
        // full request, then a troop too big for the rest. With 10 of 12 slots filled, a troop of
        // size 5 gets the last one.
        if (IsSending)
            return;
        var type = stats.GetTypeId();
        var held = Controller?.PlayerData?.GetTroopsCountPerType();
        var has = held is not null && held.TryGetValue(type, out var n) ? n : 0;
        if (Chosen(type) >= has)
        {
            Tell("{notification_needtorecruit}");
            ClearHoldMouseInfo();
            return;
        }
        if (troopsSize >= capacity)
        {
            Tell("{notification_noslots}");
            ClearHoldMouseInfo();
            return;
        }
        if (capacity < troopsSize + stats.GetSize())
        {
            Tell("{notification_unittoobig}");
            ClearHoldMouseInfo();
            return;
        }
        AddTroop(type);
    }

    /// <summary>
    /// Checks neither stock nor slots; TryToDonate must have done so before.
    /// </summary>
    private void AddTroop(int type)
    {
        nothingChosen?.SetActive(false);
        // The count is raised through the fetched object and not written back, so this relies on
        // the dictionary handing out the stored object itself. RemoveTroop counts down in the same
        // way.
        if (donatedTroops.TryGetValue(type, out var count))
            count.Incr();
        else
            donatedTroops[type] = new IntProtected(1);
        UpdateSelectableListStatus();
    }

    public void RemoveTroop(UIButton button)
    {
        if (IsSending || button.Data is not int type || !donatedTroops.TryGetValue(type, out var count))
            return;
        count.Decr();
        if (count.Get() <= 0)
            donatedTroops.Remove(type);
        if (donatedTroops.Count == 0)
            nothingChosen?.SetActive(true);
        UpdateSelectableListStatus();
    }

    /// <summary>
    /// Starts and ends a hold; the single tap is handled by AddTroopCallback. In the tutorial holds
    /// never start. The row's position is noted on the press, so that OnFixedStep can tell a hold
    /// from a drag.
    /// </summary>
    public void ButtonInputMouseInput(UIButton button, PointerEvent pointer)
    {
        if (Controller?.PlayerData?.IsInTutorial() == true)
            return;
        switch (pointer.Phase)
        {
            case PointerPhase.Press:
                troopMouseOver = button.Data as TroopStats;
                timerToBuyTroops = 0f;
                xListPos = troopList?.ScrollPosition ?? 0f;
                break;
            case PointerPhase.Release or PointerPhase.Tap or PointerPhase.ReleaseOutside:
                ClearHoldMouseInfo();
                break;
        }
    }

    public void ClearHoldMouseInfo()
    {
        troopMouseOver = null;
        if (troopList is not null)
            troopList.DragLocked = false;
    }

    /// <summary>Moves the row of troops by a card towards its end (1) or its start (-1).</summary>
    public void ScrollTroops(int way)
    {
        if (troopList is not null)
            troopList.ScrollToOffset(troopList.ScrollOffset + way * DonateTroopsPopupLayout.CardPitch, 0.2f);
    }

    protected override void OnFrame()
    {
        base.OnFrame();
        // Arrows make sense only with more cards than fit at once. The small margins at both ends
        // hide an arrow when the row has all but reached its end, and more being true implies that
        // the list exists.
        var more = troopList is { Count: > DonateTroopsPopupLayout.CardsInView };
        troopsBack?.GameObject.SetActive(more && troopList!.ScrollPosition > 0.01f);
        troopsOn?.GameObject.SetActive(more && troopList!.ScrollPosition < 0.99f);
    }

    /// <summary>
    /// Drives the repeat while a card is held. The first troop is added once 0.6 seconds have
    /// passed, unless the row has moved beyond the tolerance, which counts as scrolling and ends
    /// the hold.
    /// </summary>
    protected override void OnFixedStep()
    {
        if (troopMouseOver is not { } held)
            return;
        if (MathF.Abs((troopList?.ScrollPosition ?? 0f) - xListPos) > ScrollTolerance)
        {
            ClearHoldMouseInfo();
            return;
        }
        timerToBuyTroops += Time.FixedDeltaTime;
        if (timerToBuyTroops < HoldDelaySeconds)
            return;
        ignoreOneBuyClick = true;
        timerToBuyTroops = RepeatRestartSeconds;
        // From the first repeat on the row is locked, so a slipping finger does not scroll it;
        // ClearHoldMouseInfo unlocks it. The lock is set before TryToDonate, which may end the
        // hold itself.
        if (troopList is not null)
            troopList.DragLocked = true;
        TryToDonate(held);
    }

    /// <summary>Sends the chosen troops; honour is granted now, the troops leave on the server's word.</summary>
    public void DonateTroops()
    {
        if (IsSending || Controller is not { PlayerData: { } player } controller)
            return;
        if (troopsSize < 1 || troopsSize > capacity)
            return;
        SetDonateEnabled(false);
        // From here IsSending is true, and adding, removing, sending again and leaving by the back
        // key are refused until the reply clears it.
        gift = new Gift(
            player.id,
            recipientId,
            Gift.SerializeGiftTroopsString(Secure(), player.pseudo ?? string.Empty),
            Gift.GiftType.TroopsDonation
        )
        {
            troopsAmount = troopsSize,
        };
        sent = [];
        unitsCost = 0;
        foreach (var (type, count) in donatedTroops)
        {
            // The numbers are copied, so Accepted does not depend on donatedTroops.
            sent.Add((type, count.Get()));
            // Cost at the player's own upgrade level, summed over heads: three troops at 20 and
            // two at 50 make 160. Together with the head count it sets the honour.
            unitsCost += player.GetTroopUpgrade(type).GetTrainingCost() * count.Get();
        }
        honorGained = GuildDonationRules.HonourOfTroops(totalTroops, unitsCost);
        honourAdded = false;
        if (GuildDonationRules.BelowTopHonour(player))
        {
            showLevelUp = player.AddHonorExperience(honorGained);
            honourAdded = true;
        }
        ClearHoldMouseInfo();
        controller.GetNetworkManager().DonateTroops(player, gift, OnDonateTroopsRequestCompleteHandler);
        controller.ResumePlayerDataAutosave();
    }

    /// <summary>
    /// The honour fields are cleared only after the branch has run, because Accepted and Refused
    /// both read them.
    /// </summary>
    public void OnDonateTroopsRequestCompleteHandler(GiftRequest request)
    {
        if (request.Result == Request.ResultType.Success)
            Accepted();
        else
            Refused(request);
        showLevelUp = false;
        honorGained = 0;
        honourAdded = false;
    }

    private void Accepted()
    {
        CloseWithoutFading();
        if (Controller?.PlayerData is not { } player)
            return;
        foreach (var (type, count) in sent)
        {
            // Troops are released one at a time, and each one released is also taken off the edit
            // map if there is one. When ReleaseTroop yields null, that step is skipped.
            for (var i = 0; i < count; i++)
            {
                var troop = player.ReleaseTroop(type);
                if (troop is not null)
                    ImportantObjectHolder.EditMap?.RemoveTroop(troop);
            }
        }
        player.ResumeAllTrainingCamps();
        sent = [];
        gift = null;
        NotificationPanel.Current?.AddText("{notification_troopsdonated}", null);
        if (!honourAdded)
        {
            DisplayGuildPanel();
            return;
        }
        if (showLevelUp && HonorLevelUpBehaviour.Find() is { } levelUp)
        {
            levelUp.Display(player.GetHonorLevel() - 1);
            // The guild panel waits until the level-up popup closes, so the two are not opened
            // together.
            levelUp.OnCloseEvent = DisplayGuildPanel;
            return;
        }
        GuildPanelPopupBehaviour.FindInactive()?.StartHonorExpAnimationFromTroopDonation(honorGained, recipientId);
        DisplayGuildPanel();
    }

    private void Refused(GiftRequest request)
    {
        // Takes back the very amount DonateTroops added; a player already at top honour got
        // nothing and loses nothing.
        if (honourAdded && Controller?.PlayerData is { } player)
            player.SubstractHonorExp(honorGained);
        gift = null;
        sent = [];
        // No room left, or no answer that says how much: the lobby, fetched afresh, shows the request as it stands.
        if (request.newRequestSize < 1)
        {
            CloseWithoutFading();
            Tell("{notification_noslotsfordonation}");
            DisplayGuildPanel();
            return;
        }
        NotificationPanel.Current?.AddText("{notification_slotsleft}", "$reqSize", Number(request.newRequestSize));
        // The choice is kept, so the player can trim it and send again. The gift was cleared
        // above, since the update leaves the donate button off while IsSending holds.
        capacity = request.newRequestSize;
        UpdateSelectableListStatus();
    }

    private int Chosen(int type) => donatedTroops.TryGetValue(type, out var count) ? count.Get() : 0;

    private IEnumerable<KeyValuePair<int, Qorm.SecureTypes.SecureInt>> Secure()
    {
        foreach (var (type, count) in donatedTroops)
            yield return new(type, count.Get());
    }

    /// <summary>
    /// A type without stats counts as one slot, so it still takes room in the total.
    /// </summary>
    private static int SizeOf(int type) => WorldStats.GetInstance().GetTroopStats(type)?.GetSize() ?? 1;

    private static void Tell(string key) => NotificationPanel.Current?.AddText(key, null);

    private void SetDonateEnabled(bool enabled)
    {
        if (donateButton is not null)
            donateButton.controlIsEnabled = enabled;
    }

    private static string Number(int value) => WorldStats.AddSpacesForBigNumbers(value);
}

using Qx.App;
using Qx.Engine;
using Qx.Model;
using Qx.Platform;
using Qx.Ui;

namespace Qx.Guild;

/// <summary>
/// The info centre's guild-bonus page: the bonuses guildmates' offers brought the player, each collectable for
/// fourteen days. Gifts wait as pending until the page is shown; shown rows stay for the page's life.
/// </summary>
public sealed class GuildBonusPopupBehaviour : UberInfoPage
{
    public UIScrollList? list;
    public Func<GameObject, GuildBonusListEntity>? rowTemplate;
    public GameObject? nothingToList;
    public GameObject? guildPicture;
    public UIButton? noGuildButton;
    public readonly List<Gift> giftsPending = [];

    /// <summary>The page of the village's info centre, when there is one.</summary>
    public static GuildBonusPopupBehaviour? Find() =>
        GenericPopupBehaviour
            .GetPopupWithoutActivation(UberInfoPopupBehaviour.PopupName)
            ?.GetComponent<UberInfoPopupBehaviour>()
            ?.GuildBonusPopup as GuildBonusPopupBehaviour;

    protected override void OnCreate() => noGuildButton?.SetValueChangedDelegate(_ => OnNoGuildButton());

    /// <summary>Keeps a guildmate's bonus for the page; one already known, or no longer collectable, is dropped.</summary>
    public void AddGift(Gift gift)
    {
        if (Shows(gift.giftId) || giftsPending.Exists(g => g.giftId == gift.giftId))
            return;
        if (gift.type == Gift.GiftType.GuildmateBonusGift && !gift.IsGuildmateBonusAvailable())
            return;
        giftsPending.Add(gift);
    }

    public int GetNewGiftsNumber() => giftsPending.Count;

    public override bool IsEmpty => false;

    public override void DisplayPage()
    {
        list?.GameObject.SetActive(true);
        AddTempTransitionDelegate(_ => FitCamera());
        foreach (var gift in giftsPending)
        {
            if (gift.IsGuildmateBonusAvailable())
                InsertGiftIntoSelectableList(gift);
        }
        giftsPending.Clear();
        AdjustBackground();
    }

    public override void ClosePage() => list?.GameObject.SetActive(false);

    private void InsertGiftIntoSelectableList(Gift gift)
    {
        if (list is null || rowTemplate is null)
            return;
        var row = rowTemplate(list.Mover);
        list.AddItem(row.GameObject);
        row.GameObject.SetLayerRecursively(list.GameObject.Layer);
        row.Display(gift);
    }

    public void AdjustBackground()
    {
        var rows = list?.Count ?? 0;
        var player = GameManager.Existing?.PlayerData;
        var inGuild = player is null || (player.gid != 0 && player.guildRole != -1);
        nothingToList?.SetActive(rows == 0 && inGuild);
        guildPicture?.SetActive(rows == 0 && !inGuild);
    }

    public void OnNoGuildButton()
    {
        Close();
        ImportantObjectHolder.EditUI?.DisplayGuildPopup();
    }

    private bool Shows(int giftId)
    {
        if (list is null)
            return false;
        for (var i = 0; i < list.Count; i++)
        {
            if (list.GetItem(i).GetComponent<GuildBonusListEntity>() is { } row && row.GiftId == giftId)
                return true;
        }
        return false;
    }

    private void FitCamera()
    {
        if (list is not null && Device.GetCamera(Device.Cameras.List) is { } camera)
            Device.AdjustListCameraToDestination(camera, list);
    }
}

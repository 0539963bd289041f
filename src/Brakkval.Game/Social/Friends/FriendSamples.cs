/*
 * Fills the friend picker and the gifts page with made-up friends, so that both can be opened
 * without a social network account. Each sample copies its layout's own sample and replaces Open,
 * which finds the popup, gives it a manager from Friends and only then shows it. Friends hangs
 * that manager on the popup's own object and numbers the friends upwards from FirstId, and the
 * gift payloads refer to them by the same numbers.
 */
using Qx.App;
using Qx.Engine;
using Qx.Model;
using Qx.Ui;

namespace Qx.Social;

/// <summary>The friend picker and the gifts page as the screens check opens them, over friends of their own.</summary>
public static class FriendSamples
{
    /// <summary>
    /// A friend's place here fixes the id, FirstId plus the index, so reordering changes who sends
    /// the gifts and who was already asked. "Ragnvaldsdottir", at 15 letters, is there to be cut:
    /// the picker shows "Ragnvaldsdot".
    /// </summary>
    private static readonly string[] Names =
    [
        "Astrid",
        "Bjorn",
        "Sigrun",
        "Halvard",
        "Gudrun",
        "Ingrid",
        "Ragnvaldsdottir",
        "Eirik",
        "Solveig",
        "Torstein",
        "Liv",
        "Ulf",
        "Hilde",
        "Knut",
        "Runa",
        "Sten",
        "Tove",
        "Arne",
        "Frida",
        "Gunnar",
        "Maja",
        "Olav",
        "Ylva",
    ];

    public const long FirstId = 100_000_001;

    public static readonly PopupSample Picker = FriendSelectorPopupLayout.Sample with
    {
        Open = static () =>
        {
            if (FriendSelectorPopup.Find() is not { } picker)
                return;
            // Must come before Display, which reads the manager at once and would otherwise turn
            // to the game controller's.
            picker.Manager = Friends(picker.GameObject);
            picker.Display(FriendsManager.RequestType.BeerRequest);
        },
    };

    /// <summary>The info centre on its gifts page: beer from three friends, and two friends out of gold.</summary>
    public static readonly PopupSample Inbox = UberInfoPopupLayout.Sample with
    {
        Open = static () =>
        {
            if (
                GenericPopupBehaviour.GetPopup<UberInfoPopupBehaviour>(UberInfoPopupBehaviour.PopupName) is not { } info
            )
                return;
            info.Display(UberInfoPopupBehaviour.Page.Gifts);
            if (info.MessagesPopup is not MessagesPopup page)
                return;
            page.Manager = Friends(page.GameObject);
            // The sums stand in brackets so that they are added before being joined to the text:
            // "800_" + (FirstId + 1) gives "800_100000002", whereas without brackets it would be
            // "800_1000000011".
            page.ShowGifts(
                [
                    Gift(1, Model.Gift.GiftType.BeerGift, "1200_" + FirstId),
                    Gift(2, Model.Gift.GiftType.BeerGift, "800_" + (FirstId + 1)),
                    Gift(3, Model.Gift.GiftType.BeerGift, "650_" + (FirstId + 6)),
                    Gift(4, Model.Gift.GiftType.GoldRequest, "900_" + (FirstId + 2) + "_" + FirstId),
                    Gift(5, Model.Gift.GiftType.GoldRequest, "900_" + (FirstId + 3) + "_" + FirstId),
                ]
            );
        },
        NamedChildren =
        [
            MessagesPageLayout.PageName,
            MessagesPageLayout.ListName,
            MessagesPageLayout.RequestName,
            MessagesPageLayout.LoadingName,
        ],
        Variant = "gifts",
    };

    /// <summary>A friends manager with the sample friends, the requests already known, two of them asked for beer.</summary>
    public static FriendsManager Friends(GameObject owner)
    {
        var friends = owner.GetComponent<FriendsManager>() ?? owner.AddComponent<FriendsManager>();
        // Nothing is put between the two parts, so the gateway address has to end in a slash.
        var pictures = GameApplication.Settings?.GatewayUrl is { } server ? server + "static/social/pictures/" : "";
        // The pictures repeat after eight friends, so index 8 shows 0.png again. The last argument
        // is false for indexes 2, 5, 8 and so on, 7 of the 23.
        for (var i = 0; i < Names.Length; i++)
            friends.AddFriend(
                FirstId + i,
                Names[i],
                pictures.Length == 0 ? "" : pictures + (i % 8) + ".png",
                i % 3 != 2
            );
        friends.SetReady();
        friends.SetFriendRequested(FirstId + 4, FriendsManager.RequestType.BeerRequest, true);
        friends.SetFriendRequested(FirstId + 5, FriendsManager.RequestType.BeerRequest, true);
        return friends;
    }

    private static Gift Gift(int id, Gift.GiftType type, string payload)
    {
        var gift = new Gift(7, 9, payload, type) { giftId = id };
        // Works on the gift in place, from the payload given above. Model.Gift is spelled out
        // because plain Gift would here mean this method.
        Model.Gift.DeserializeGiftString(gift);
        return gift;
    }
}

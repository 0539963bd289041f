using Qx.Engine;
using Qx.Platform;
using Qx.Shop;

namespace Qx.Ui;

/// <summary>The dialogs of the platform stand-ins, as the screens check opens them.</summary>
public static class PlatformDialogSamples
{
    // A billing of its own, with a throw-away key and nothing kept, since the check confirms by the first button.
    public static readonly PopupSample PlayMoney = new(
        ModalAlert.ObjectName,
        _ => { },
        () =>
            new PlayMoneyBilling(
                PlayMoneyPurchases.InMemory(),
                static () => new PurchaseSignature(Guid.NewGuid().ToString("N")),
                PlatformFrames.Later,
                static () => DateTime.UnixEpoch,
                static () => PlatformServices.Alerts
            ).PurchaseConsumable("com.quillmoor.bkv.pid16", static (_, _) => { }),
        ["Dialog", "Button0", "Button1", "Message"],
        Variant: "play money"
    );
}

using Qx.App;
using Qx.Engine;
using Qx.Platform;
using Qx.Shop;

namespace Qx.Ui;

/// <summary>The dialogs of the platform stand-ins, as the screens check opens them.</summary>
public static class PlatformDialogSamples
{
    // A billing of its own whose orders sell nothing and keep nothing, since the check confirms by the first button.
    public static readonly PopupSample PlayMoney = new(
        ModalAlert.ObjectName,
        _ => { },
        () =>
            new PlayMoneyBilling(
                PlayMoneyPurchases.InMemory(),
                new SampleOrders(),
                static productId => new PlayMoneyChoice(productId),
                PlatformFrames.Later,
                static () => PlatformServices.Alerts
            ).PurchaseConsumable("com.quillmoor.bkv.pid16", static (_, _) => { }),
        ["Dialog", "Button0", "Button1", "Message"],
        Variant: "play money"
    );

    // The server's names come from the game server of the running game; with none, the dialog says nobody is there.
    public static readonly PopupSample LocalAccounts = new(
        LocalAccountsDialog.ObjectName,
        _ => { },
        () =>
            LocalAccountsDialog.Open(
                (GameApplication.Settings?.GatewayUrl ?? "http://127.0.0.1:9/") + LocalAccountsSocialNetwork.Folder,
                static (_, _) => { },
                static () => { }
            ),
        ["Dialog", "Names", "NewName", "SignIn", "Cancel"]
    );

    public static readonly PopupSample GameServiceList = new(
        GameServiceListDialog.ObjectName,
        _ => { },
        () =>
            GameServiceListDialog.Open(
                "{gameservice_leaderboard}",
                [new("1. Sigrun", "2480", false), new("2. Halvard", "2210", false), new("3. Astrid", "1975", true)],
                null
            ),
        ["Dialog", "List", "Close"]
    );

    /// <summary>Closes every dialog of the stand-ins that is open, as its player would.</summary>
    public static void CloseOpen(EngineLoop engine)
    {
        while (
            engine.FindIncludingInactive(LocalAccountsDialog.ObjectName)?.GetComponent<LocalAccountsDialog>()
                is { IsDestroyed: false } signIn
            && !signIn.GameObject.IsDestroyPending
        )
            signIn.Cancel();
        while (
            engine.FindIncludingInactive(GameServiceListDialog.ObjectName)?.GetComponent<GameServiceListDialog>()
                is { IsDestroyed: false } list
            && !list.GameObject.IsDestroyPending
        )
            list.Close();
    }

    /// <summary>Orders for the sample's dialog: it may be asked, and answers that a sample sells nothing.</summary>
    private sealed class SampleOrders : IPlayMoneyOrders
    {
        public bool IsAvailable => true;

        public void Order(PlayMoneyChoice choice, Action<BillingPurchase?, string> answered) =>
            PlatformFrames.Later(() => answered(null, "A sample sells nothing"));
    }
}

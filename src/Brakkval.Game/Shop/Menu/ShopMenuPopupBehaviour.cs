using System.Collections;
using Qx.App;
using Qx.Engine;
using Qx.Foundation;
using Qx.Model;
using Qx.Ui;
using Qx.Village;

namespace Qx.Shop;

/// <summary>
/// "Shop Menu Panel", the shop's entry screen: one button per category with a stamp of how many buildings of it
/// may still be built, and the shop-extra button whose target and words come from a file on the game server.
/// </summary>
public sealed class ShopMenuPopupBehaviour : GenericPopupBehaviour
{
    public const string PopupName = "Shop Menu Panel";
    public const string ShopExtraPath = "static/shopextra/shopextra_android.txt?cb=";
    public const string DownloadFailed = "Failed to download shopextra stats";
    public const string StampLabelName = "Label";

    private static readonly Color Lit = new(1f, 1f, 1f, 1f);
    private static readonly Color Unlit = new(0.5f, 0.5f, 0.5f, 1f);

    public UIButton? option1;
    public UIButton? option2;
    public UIButton? option3;
    public UIButton? option4;
    public UIButton? option5;
    public UIButton? option6;
    public GameObject?[] stamps = [];
    public ShopDetailPopupBehaviour? detailPopup;

    private bool m_statsDownloading;

    public bool IsDownloading => m_statsDownloading;

    /// <summary>The downloaded shop-extra record; null until its file came in.</summary>
    private static ShopExtraStats? Extra => WorldStats.HasInstance ? WorldStats.GetInstance().ShopExtraStatsInst : null;

    public static ShopMenuPopupBehaviour? GetPopup() => GetPopup<ShopMenuPopupBehaviour>(PopupName);

    protected override void OnBegin()
    {
        if (WorldStats.HasInstance && Extra is null)
            ((Component?)ImportantObjectHolder.EditUI ?? this).StartGuardedRoutine(LoadStats());
        option1?.SetValueChangedDelegate(_ => OpenResources());
        option2?.SetValueChangedDelegate(_ => OpenDefenses());
        option3?.SetValueChangedDelegate(_ => OpenArmy());
        option4?.SetValueChangedDelegate(_ => OpenCurrencies());
        option5?.SetValueChangedDelegate(_ => OpenShields());
        option6?.SetValueChangedDelegate(_ => OpenShopExtra());
        UIButton?[] options = [option1, option2, option3, option4, option5];
        for (var i = 0; i < options.Length; i++)
        {
            if (options[i] is { } option)
                option.Text = "{Shop_Option" + (i + 1) + "}";
        }
        base.OnBegin();
        // The village counts its buildings as its map starts, which may be before this menu has registered: the
        // menu asks for the count once it can be found.
        ImportantObjectHolder.EditUI?.RefreshNumberOfBuildingsToBuy();
    }

    /// <summary>Shows the menu, only over an empty screen; the shop-extra button is lit once its file is in.</summary>
    public void Display(bool showBackground)
    {
        if (!ShopGame.IsScreenFree())
            return;
        if (showBackground)
            Display();
        else
            DisplayWithoutAppearing();
        StyleShopExtra();
    }

    public void BringBack() => Display(false);

    /// <summary>The stamps of the categories in the map: shown with the count when it is above 0.</summary>
    public void ShowAvaiableBuildings(Dictionary<int, int> buildingToBuy)
    {
        var wasInactive = !GameObject.ActiveSelf;
        if (wasInactive)
            GameObject.SetActive(true);
        for (var key = 0; key <= (int)ShopStats.Category.Shields; key++)
        {
            if (!buildingToBuy.TryGetValue(key, out var count) || key >= stamps.Length || stamps[key] is not { } stamp)
                continue;
            stamp.SetActive(count > 0);
            stamp.FindChild(StampLabelName)?.GetComponent<SpriteText>()?.SetText(ShopText.Number(count), null, false);
        }
        if (wasInactive)
            GameObject.SetActive(false);
    }

    public void OpenResources() => Open(ShopStats.Category.Resources);

    public void OpenDefenses() => Open(ShopStats.Category.Defenses);

    public void OpenArmy() => Open(ShopStats.Category.Army);

    public void OpenCurrencies() => Open(ShopStats.Category.Currencies);

    public void OpenShields() => Open(ShopStats.Category.Shields);

    public void OpenShopExtra()
    {
        if (Extra is not { } extra)
            return;
        CloseWithoutFading();
        if (extra.ChangelogPage < 0)
        {
            // The record keeps only web addresses, and the opener takes no other; a bad link opens nothing.
            if (extra.Link is { } link)
                Device.OpenUrl(link);
            return;
        }
        ImportantObjectHolder.EditUI?.DisplayChangelogPopup(extra.ChangelogPage);
    }

    public IEnumerator LoadStats()
    {
        m_statsDownloading = true;
        var request = Engine.Http.Get(
            GameManager.BaseUrl + ShopExtraPath + ShopText.Number(GameManager.GetTimeNowInMiliseconds())
        );
        yield return request;
        if (request.Succeeded)
            WorldStats.GetInstance().ShopExtraStatsInst = ShopExtraStats.Load(request.Text);
        else
            Log.Warning(DownloadFailed);
        m_statsDownloading = false;
    }

    private void Open(ShopStats.Category category)
    {
        CloseWithoutFading();
        detailPopup?.DisplayCategory(category, false, true);
    }

    private void StyleShopExtra()
    {
        if (option6 is null)
            return;
        var extra = Extra;
        var colour = extra is null ? Unlit : Lit;
        option6.Tint = colour;
        if (option6.Caption is { } caption)
        {
            caption.SetColor(colour);
            if (extra?.ButtonText is { } text)
                caption.SetText(text, null, false);
        }
        option6.controlIsEnabled = extra is not null;
    }
}

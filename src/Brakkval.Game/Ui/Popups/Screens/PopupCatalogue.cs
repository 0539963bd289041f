/*
 * Gathers the popup samples that the layout and sample classes declare into one fixed, ordered
 * list, so a caller can walk the popups without knowing their classes; each entry carries its own
 * delegates for building and opening, and listing it runs neither.
 */
namespace Qx.Ui;

/// <summary>Every popup the game has, as the screens check opens them. A popup joins with one line here.</summary>
public static class PopupCatalogue
{
    /// <summary>
    /// Filled once, when the class is initialised, by reading each named member in the order
    /// written; an exception thrown while reading one makes the whole list unavailable, not just
    /// that entry. A class may supply several entries: ArtifactLayouts gives four, one per popup.
    /// The samples in PlatformDialogSamples are not among these, so code that walks only this list
    /// does not reach them.
    /// </summary>
    public static readonly IReadOnlyList<PopupSample> All =
    [
        MessagePopupLayout.Sample,
        ConfirmationPopupLayout.Sample,
        NewConfirmationPopupLayout.Sample,
        DetailsPopupLayout.Sample,
        ActivitiesPopupSample.Sample,
        NotificationPanelLayout.Sample,
        SystemAlertSample.Sample,
        UberInfoPopupLayout.Sample,
        SettingsPanelLayout.Sample,
        LanguagePopupLayout.Sample,
        Qx.Social.AccountPopupsLayout.ChoiceSample,
        Qx.Social.AccountPopupsLayout.ConfirmationSample,
        Qx.Village.UpgradePopupLayout.Sample,
        Qx.Village.InfoPopupLayout.Sample,
        Qx.Village.RearmTrapsDialogLayout.Sample,
        Qx.Village.TownhallUpPopupLayout.Sample,
        Qx.Village.LevelUpPopupLayout.Sample,
        Qx.Village.PvpUnlockPopupLayout.Sample,
        Qx.Village.FinishUpgradePopupLayout.Sample,
        Qx.Shop.ShopMenuPopupLayout.Sample,
        Qx.Shop.ShopDetailPopupLayout.Sample,
        Qx.Shop.BuyMoreResourcesPopupLayout.Sample,
        Qx.Shop.OnlineBonusPopupLayout.Sample,
        Qx.Shop.BonusTroopChoicePanelLayout.Sample,
        Qx.Shop.BonusConfirmationPanelLayout.Sample,
        Qx.Heroes.HeroHotelPopupLayout.Sample,
        Qx.Heroes.HeroInfoPopupLayout.Sample,
        Qx.Heroes.HeroAnnouncementLayouts.LevelUpSample,
        Qx.Heroes.HeroAnnouncementLayouts.SummonSample,
        Qx.Heroes.HeroAnnouncementLayouts.SkillSample,
        Qx.Heroes.ItemDetailsPopupLayout.Sample,
        Qx.Heroes.ItemCraftMenuPopupLayout.Sample,
        Qx.Heroes.ItemCraftPopupLayout.Sample,
        Qx.Heroes.HeroTrainPopupLayout.Sample,
        Qx.Heroes.ArtifactLayouts.StorageSample,
        Qx.Heroes.ArtifactLayouts.DetailsSample,
        Qx.Heroes.ArtifactLayouts.CraftingSample,
        Qx.Heroes.ArtifactLayouts.ConfirmationSample,
        Qx.Attack.AttackPanelLayout.Sample,
    ];
}

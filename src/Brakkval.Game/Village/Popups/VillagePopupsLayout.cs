/*
 * Passes one GUI root to each popup layout's builder in turn, then registers the rearm button
 * templates. It keeps no state and has no guard against repeats, so a second call runs every
 * builder again.
 */
using Qx.Engine;

namespace Qx.Village;

/// <summary>The building-action popups of the village scene, built with it and registered under their names.</summary>
public static class VillagePopupsLayout
{
    public static void Build(GameObject gui)
    {
        UpgradePopupLayout.Build(gui);
        InfoPopupLayout.Build(gui);
        RearmTrapsDialogLayout.Build(gui);
        TownhallUpPopupLayout.Build(gui);
        LevelUpPopupLayout.Build(gui);
        PvpUnlockPopupLayout.Build(gui);
        FinishUpgradePopupLayout.Build(gui);
        Qx.Shop.SaleOfferPopupLayout.Build(gui);
        Qx.Shop.BonusOfferPopupLayout.Build(gui);
        Qx.Shop.OfferPopupLayout.BuildBoth(gui);
        Qx.Army.ForgePopupsLayout.Build(gui);
        Qx.Army.TrainingPopupLayout.Build(gui);
        Qx.Army.TroopInfoPopupLayout.Build(gui);
        Qx.Chat.ChatLockPopupLayout.Build(gui);
        Qx.Social.CreateNicknamePopupLayout.Build(gui);
        Qx.Guild.GuildGivingPopupsLayout.Build(gui);
        // Registration needs the HUD instance, so a root with no EditUIManager found still gets
        // its popups but no rearm templates.
        if (gui.GetComponentInChildren<EditUIManager>(true) is { } hud)
            RearmButtonTemplates.Register(gui.Engine, hud);
    }
}

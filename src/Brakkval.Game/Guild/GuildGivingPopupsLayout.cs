using Qx.Engine;

namespace Qx.Guild;

/// <summary>The village's popups of guild giving: currency and troop donations, honour, the members' hall of fame.</summary>
public static class GuildGivingPopupsLayout
{
    public static void Build(GameObject gui)
    {
        DonateToGuildPanelLayout.Build(gui);
        HonorLevelUpLayout.Build(gui);
        DonateTroopsPopupLayout.Build(gui);
        GuildMemberHallOfFamePopupLayout.Build(gui);
    }
}

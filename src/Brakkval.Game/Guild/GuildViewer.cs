using Qx.App;
using Qx.Engine;
using Qx.Model;
using Qx.Ui;

namespace Qx.Guild;

/// <summary>
/// Who looks at the guild screens: the loaded player, or, where the screens are shown without a game (the screens
/// catalogue), a sample player of their own.
/// </summary>
public static class GuildViewer
{
    public static Player? Sample { get; set; }

    public static Player? Current => GameManager.Existing?.PlayerData ?? Sample;

    public static void ResetClassState() => Sample = null;

    /// <summary>
    /// Shows a guild's emblem in a slot: the holder ships with the game, so it takes the placeholder's place at
    /// once; a slot that holds it already just changes the emblem. Returns the holder.
    /// </summary>
    public static GameObject ShowEmblem(
        GameObject slot,
        int emblemId,
        EmblemPick pick,
        System.Numerics.Vector3? scale = null
    )
    {
        if (slot.Name == GuildEmblems.HolderName)
        {
            GuildEmblems.ShowOnHolder(slot, emblemId, pick);
            return slot;
        }
        return GuildEmblems.ReplacePlaceholder(slot, GuildEmblems.Holder(slot.Engine), emblemId, pick, scale);
    }
}

using System.Numerics;
using Qx.Engine;
using Qx.Foundation;
using Qx.Ui;
using Qx.Village;

namespace Qx.Guild;

/// <summary>
/// The pictures of a donation track's level, shared by the donation popup and the vault rows: the hall for the
/// guild's size (a bigger hall every five levels), one to three war horns, one to three donors, and the level's stars.
/// </summary>
public static class DonationTrackIcons
{
    public const string GuildSizeIconName = "GuildSizeIcon";
    public const string WarIconName = "WarIcon";
    public const string DonationIconName = "DonationIcon";
    public const string StarsListName = "StarsList";
    public const string StarName = "Star";

    /// <summary>The halls of the guild-size track, one frame for each five levels.</summary>
    public static readonly string[] GuildSizeFrames = ["TrackHall0", "TrackHall1", "TrackHall2"];
    public const string WarHornPicture = "TrackHorn";
    public const string DonorPicture = "TrackDonor";

    /// <summary>Puts the three track pictures under a holder; only the track's own shows.</summary>
    public static void Build(GameObject holder, Vector2 size)
    {
        var hall = new GameObject(GuildSizeIconName, holder);
        ActionIcons.Show(hall, size, GuildSizeFrames);
        var horns = new GameObject(WarIconName, holder);
        for (var i = 0; i < 3; i++)
        {
            var horn = new GameObject("Horn" + i, horns) { LocalPosition = new Vector3(0f, 0f, -i * Depth.Nudge) };
            ActionIcons.Show(horn, size * 0.8f, WarHornPicture);
        }
        var donors = new GameObject(DonationIconName, holder);
        string[] names = ["OrangeGuyIcon1", "OrangeGuyIcon2", "OrangeGuyIcon3"];
        float[] xs = [0f, -size.X * 0.32f, size.X * 0.32f];
        for (var i = 0; i < names.Length; i++)
        {
            var donor = new GameObject(names[i], donors)
            {
                LocalPosition = new Vector3(xs[i], i == 0 ? 0f : -size.Y * 0.08f, i == 0 ? -Depth.Nudge : 0f),
            };
            ActionIcons.Show(donor, size * (i == 0 ? 0.85f : 0.7f), DonorPicture);
        }
    }

    /// <summary>Shows the track's picture for a level: the hall's frame, the number of donors, the horns.</summary>
    public static void Show(GameObject holder, GuildDonationStats.Type track, int level, float hornSpacing)
    {
        var hall = holder.FindChild(GuildSizeIconName);
        var horns = holder.FindChild(WarIconName);
        var donors = holder.FindChild(DonationIconName);
        hall?.SetActive(track == GuildDonationStats.Type.GUILD_SIZE);
        horns?.SetActive(track == GuildDonationStats.Type.GUILD_WARS);
        donors?.SetActive(track == GuildDonationStats.Type.DONATION_SIZE);
        switch (track)
        {
            case GuildDonationStats.Type.GUILD_SIZE:
                if (hall?.GetComponent<PackedSprite>() is { } sprite)
                    sprite.SetFrame(0, Math.Clamp(Math.Max(level - 1, 0) / 5, 0, GuildSizeFrames.Length - 1));
                break;
            case GuildDonationStats.Type.GUILD_WARS:
                if (horns is not null)
                    SetWarhornIcons(horns, level, hornSpacing);
                break;
            default:
                donors?.FindChild("OrangeGuyIcon2")?.SetActive(level > 5);
                donors?.FindChild("OrangeGuyIcon3")?.SetActive(level > 10);
                break;
        }
    }

    /// <summary>
    /// One horn up to level 3, two from level 4 (side by side), three from level 7; the third keeps its place.
    /// </summary>
    public static void SetWarhornIcons(GameObject root, int level, float spacing)
    {
        if (root.ChildCount < 3)
            return;
        var first = root.GetChild(0);
        var second = root.GetChild(1);
        second.SetActive(level > 3);
        root.GetChild(2).SetActive(level > 6);
        var pair = level is >= 4 and <= 6;
        first.LocalPosition = new Vector3(pair ? -spacing / 2f : 0f, 0f, first.LocalPosition.Z);
        second.LocalPosition = new Vector3(pair ? spacing / 2f : spacing, 0f, second.LocalPosition.Z);
    }

    /// <summary>
    /// Shows a number of stars in a row centred on the list; unchanged when it already holds that many.
    /// </summary>
    public static void ShowStars(GameObject list, int amount, float spacing, float size)
    {
        if (list.ChildCount == amount)
            return;
        for (var i = list.ChildCount - 1; i >= 0; i--)
        {
            var old = list.GetChild(i);
            old.Detach();
            list.Engine.Destroy(old);
        }
        for (var i = 0; i < amount; i++)
        {
            var x = amount * -spacing / 2f + spacing / 2f + i * spacing;
            var star = list.Label(
                StarName + i,
                GuiTheme.StarIcon.ToString(),
                new Vector2(x, 0f),
                size,
                GuiTheme.TextOnPicture,
                outline: 3f
            );
            star.GameObject.LocalPosition = star.GameObject.LocalPosition with { Z = -Depth.Step };
            star.GameObject.Layer = list.Layer;
        }
    }
}

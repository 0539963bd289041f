using System.Numerics;
using Qx.Engine;
using Qx.Ui;
using Qx.Village;

namespace Qx.Social;

/// <summary>
/// The drawn marks of the account kinds, one frame for each platform in platform order: two friends for the social
/// account, the horned helmet for the game account. Without the baked content the badge stays empty.
/// </summary>
public static class AccountMarks
{
    public static readonly string[] Frames = ["AccountSocial", "AccountGame"];

    /// <summary>The mark of a platform on a new object under the parent, drawn above it.</summary>
    public static PackedSprite? Add(
        GameObject parent,
        string name,
        Vector2 at,
        Vector2 size,
        SocialPlatformPopupBehaviour.Platform platform
    )
    {
        var node = new GameObject(name, parent) { LocalPosition = new Vector3(at.X, at.Y, 2f * Depth.Step) };
        var mark = ActionIcons.Show(node, size, Frames);
        Show(mark, platform);
        return mark;
    }

    public static void Show(PackedSprite? mark, SocialPlatformPopupBehaviour.Platform platform)
    {
        if (mark is not null && mark.GetFrameCount(0) > 0)
            mark.SetFrame(0, Math.Min((int)platform, Frames.Length - 1));
    }
}

using Qx.Attack;
using Qx.Engine;
using Qx.Ui;
using Qx.Village;

namespace Qx.App;

/// <summary>
/// The main components of the current scene, for code that must reach them without searching. The slots do not
/// own what they hold: each component enters itself when activated and leaves when destroyed.
/// </summary>
public static class ImportantObjectHolder
{
    public static Component? attackMapManager;
    public static Component? attackUIManager;
    public static Component? editMapManager;
    public static Component? editUIManager;
    public static Component? notificationPanel;
    public static Component? guildPropPanel;

    /// <summary>The scene's black backdrop, looked up once by name by the fades; forgotten, not destroyed, by a clear.</summary>
    public static Component? blackBackground;

    public static AttackMapManager? AttackMap => attackMapManager as AttackMapManager;

    public static AttackUIManager? AttackUI => attackUIManager as AttackUIManager;

    public static EditMapManager? EditMap => editMapManager as EditMapManager;

    public static EditUIManager? EditUI => editUIManager as EditUIManager;

    public static NotificationPanel? Notifications => notificationPanel as NotificationPanel;

    public static Qx.Guild.GuildPropInfoPopupBehavior? GuildProps =>
        guildPropPanel as Qx.Guild.GuildPropInfoPopupBehavior;

    public static PopupBackdrop? Backdrop => blackBackground as PopupBackdrop;

    /// <summary>Destroys the scene objects of the held components and empties every slot.</summary>
    public static void Clear()
    {
        DestroyHolder(ref attackUIManager);
        DestroyHolder(ref attackMapManager);
        DestroyHolder(ref editUIManager);
        DestroyHolder(ref editMapManager);
        DestroyHolder(ref notificationPanel);
        DestroyHolder(ref guildPropPanel);
        blackBackground = null;
    }

    /// <summary>Empties every slot without touching the objects, which went with their engine.</summary>
    public static void Forget()
    {
        attackMapManager = null;
        attackUIManager = null;
        editMapManager = null;
        editUIManager = null;
        notificationPanel = null;
        guildPropPanel = null;
        blackBackground = null;
    }

    private static void DestroyHolder(ref Component? slot)
    {
        if (slot is { IsDestroyed: false } held)
            held.Engine.Destroy(held.GameObject);
        slot = null;
    }
}

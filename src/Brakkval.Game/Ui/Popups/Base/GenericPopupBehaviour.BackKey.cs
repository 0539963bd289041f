using Qx.App;
using Qx.Engine;

namespace Qx.Ui;

public abstract partial class GenericPopupBehaviour
{
    public const string DonateToGuildPanelName = "DonateToGuildPanel";
    public const string GuildPanelName = "Guild Panel";
    public const string SocialPlatformPanelName = "Social Platform Panel";

    /// <summary>How long after the back key closed a popup a further press still counts as closing, not leaving.</summary>
    public const float BackKeySettleSeconds = 0.6f;

    /// <summary>The engine in which the back key last closed a popup, and its real time then.</summary>
    private static EngineLoop? lastClosedByBackKeyIn;

    private static float lastClosedByBackKeyAt;

    /// <summary>
    /// How long after a popup closed by any means (a purchase that puts the shop away, say) a back key is still
    /// taken as meant for it: pressed on its way to the popup, it must not ask the player to leave.
    /// </summary>
    public const float ClosedSettleSeconds = 1f;

    /// <summary>The engine in which a popup last closed, and its real time then.</summary>
    private static EngineLoop? lastClosedIn;

    private static float lastClosedAt;

    /// <summary>The frame in which the popup last came on screen.</summary>
    private long shownInFrame = -1;

    /// <summary>Forgets the last popup the back key closed, as a fresh start does.</summary>
    public static void ResetBackKeyState()
    {
        lastClosedByBackKeyIn = null;
        lastClosedByBackKeyAt = 0f;
        lastClosedIn = null;
        lastClosedAt = 0f;
    }

    /// <summary>A popup closed, by a press, a key or the game, in this frame or a moment ago.</summary>
    public static bool JustClosed(EngineLoop engine)
    {
        if (!ReferenceEquals(lastClosedIn, engine))
            return false;
        var since = engine.Time.RealTime - lastClosedAt;
        return since >= 0f && since < ClosedSettleSeconds;
    }

    private void NoteClosed()
    {
        if (!isVisible)
            return;
        lastClosedIn = Engine;
        lastClosedAt = Engine.Time.RealTime;
    }

    /// <summary>
    /// The back key put something away outside the popups (a selection, a mode, the chat): a press hard on it still
    /// belongs to putting away, as one after a popup the key closed does.
    /// </summary>
    public static void NoteBackKeyTaken(EngineLoop engine)
    {
        lastClosedByBackKeyIn = engine;
        lastClosedByBackKeyAt = engine.Time.RealTime;
    }

    /// <summary>
    /// The back key closed a popup in this frame or a moment ago: a press meant for what was open must not carry
    /// on to the village underneath and ask the player to leave.
    /// </summary>
    public static bool BackKeyJustClosed(EngineLoop engine)
    {
        if (!ReferenceEquals(lastClosedByBackKeyIn, engine))
            return false;
        var since = engine.Time.RealTime - lastClosedByBackKeyAt;
        return since >= 0f && since < BackKeySettleSeconds;
    }

    /// <summary>
    /// The back key (Escape) closes every visible popup in the frame it goes down, except during the tutorial
    /// outside the loading scene, and except when the press only closes the on-screen keyboard.
    /// </summary>
    protected override void OnFrame()
    {
        UncoverCloseButtonWhenFree();
        var keyboardOpen = IsKeyboardOpen();
        if (!keyboardWasOpened && keyboardOpen)
            keyboardWasOpened = true;
        // A popup that another one's back key brought back in this very frame is where that press led, not what it
        // closes.
        if (isVisible && shownInFrame != Engine.Time.FrameCount && BackKeyCounts() && Input.GetKeyDownRaw(Key.Escape))
        {
            if (keyboardWasOpened)
                return;
            Log.Info("Closing popup because of BackButton : " + GameObject.Name);
            NoteBackKeyTaken(Engine);
            HandleBackButton();
        }
        if (!keyboardOpen)
            keyboardWasOpened = false;
    }

    /// <summary>What the back key does to this popup; popups with their own way back override it.</summary>
    protected virtual void CloseWithBackButton() => Close();

    private void HandleBackButton()
    {
        switch (GameObject.Name)
        {
            case SocialPlatformPanelName:
                return;
            case GuildPanelName
                when GetPopupWithoutActivation(DonateToGuildPanelName) is { } donate
                    && donate.GetComponent<GenericPopupBehaviour>() is { isVisible: true }:
                return;
            default:
                CloseWithBackButton();
                return;
        }
    }

    private bool BackKeyCounts() => Engine.ActiveScene.Index == 0 || !IsPlayerInTutorial();

    // A focused text field is the window's stand-in for the phone's on-screen keyboard.
    private bool IsKeyboardOpen() => Input.FocusedField is not null;

    private static bool IsPlayerInTutorial() => Controller?.PlayerData?.IsInTutorial() == true;
}

using Qx.Engine;

namespace Qx.Ui;

/// <summary>
/// The shared dialog for errors, results and simple questions, registered as "Message Panel": a title, a body,
/// an action button or a buy button in its place, a close button and a blocker for taps behind it. Callers
/// give localisation keys and, when they want them, the actions of its buttons, tags and a layer.
/// </summary>
public sealed partial class MessagePopupBehaviour : GenericPopupBehaviour
{
    public const string PopupName = "Message Panel";

    public SpriteText? title;
    public SpriteText? bodyText;
    public UIButton? OkButton;
    public UIButton? buyButton;
    public Collider? blocker;

    // The dialog shades what it opens over with its blocker.
    protected override bool ShadesPopupsUnder => false;
    public bool fadeOutBackgroundOnDismiss;
    public bool fadeOutBackgroundOnClose = true;
    public Action<UIButton>? clickDelegate;
    public Action<UIButton>? cancelDelegate;

    // Set only by the display that keeps the backdrop: its dismiss just slides the dialog away.
    private bool keepBackdropOnDismiss;

    /// <summary>The dialog of the current scene, or null when it has none.</summary>
    public static MessagePopupBehaviour? GetPopup() => GetPopup<MessagePopupBehaviour>(PopupName);

    protected override void OnCreate()
    {
        // The dialog stays active when closed; its panel hides it.
        desactivateOnClose = false;
        base.OnCreate();
    }

    /// <summary>Fills and shows the dialog; see the static display operations for the usual ways in.</summary>
    public void Display(
        string titleText,
        string body,
        string button,
        Action<UIButton>? click,
        Action<UIButton>? cancel,
        bool displayBuyButton,
        Dictionary<string, string>? tags
    )
    {
        Display();
        title?.SetText(titleText, tags, false);
        bodyText?.SetText(body, tags, false);
        if (OkButton is not null)
            OkButton.Text = button;
        // A buy button says what it costs: the callers hand the price as the caption.
        if (displayBuyButton && buyButton is not null)
            buyButton.Text = button;
        PlaceBuyButton(MessagePopupLayout.ButtonAt, MessagePopupLayout.ButtonSize);
        clickDelegate = click;
        cancelDelegate = cancel;
        OkButton?.GameObject.SetActive(!displayBuyButton);
        buyButton?.GameObject.SetActive(displayBuyButton);
        var active = displayBuyButton ? buyButton : OkButton;
        active?.SetValueChangedDelegate(click is not null ? OnAccept : OnCloseClick);
        CloseButtonControl?.SetValueChangedDelegate(OnCancel);
    }

    /// <summary>
    /// Moves and reshapes the buy button within the dialog, so that an offer shown here wears the button the same
    /// offer wears in another popup; the next display puts it back as it was built.
    /// </summary>
    public void PlaceBuyButton(System.Numerics.Vector2 at, System.Numerics.Vector2 size)
    {
        if (buyButton is not { IsDestroyed: false } buy)
            return;
        var node = buy.GameObject;
        node.LocalPosition = node.LocalPosition with { X = at.X, Y = at.Y };
        buy.TouchArea = size;
        buy.Frame?.Size = size;
        buy.Caption?.maxWidth = size.X - CaptionInset;
    }

    // The caption keeps clear of the button's rounded ends, as every themed button's does.
    private const float CaptionInset = 24f;

    public void OnAccept(UIButton control)
    {
        if (clickDelegate is null)
        {
            OnCloseClick(control);
            return;
        }
        SetBlocker(false);
        clickDelegate(control);
    }

    public void OnCancel(UIButton control)
    {
        if (cancelDelegate is null)
        {
            OnCloseClick(control);
            return;
        }
        SetBlocker(false);
        cancelDelegate(control);
    }

    public void OnCloseClick(UIButton control)
    {
        _ = control;
        SetBlocker(false);
        Close();
    }

    /// <summary>
    /// The action of the dialogs that only inform: it slides the dialog away. Unless the caller asked to keep
    /// the backdrop, the dialog is no longer counted as visible and an empty screen loses its backdrop.
    /// </summary>
    public void OnDismissClick(UIButton control)
    {
        _ = control;
        SetBlocker(false);
        if (fadeOutBackgroundOnDismiss)
        {
            Close();
            return;
        }
        panel?.Dismiss();
        NotificationManager.Current?.SetPanelOffScreen(GameObject);
        if (keepBackdropOnDismiss)
            return;
        isVisible = false;
        AdaptToLayer(Engine.Layers.NameToLayer(PopupLayers.GuiName), this);
        if (NotificationManager.Current?.IsScreenEmpty() ?? true)
            PopupBackdrop.FadeBlackBackground(-1f, BackdropOpacity, BackdropFadeSeconds, -1f, -1f, 0, false, "");
    }

    /// <summary>Closes a visible dialog, fading the backdrop unless the message asked otherwise.</summary>
    public new void Close()
    {
        if (isVisible)
        {
            SetBlocker(false);
            if (fadeOutBackgroundOnClose)
                base.Close();
            else
                CloseWithoutFading();
        }
        AdaptToLayer(Engine.Layers.NameToLayer(PopupLayers.GuiName), this);
    }

    public override void CloseWithoutFading()
    {
        if (!isVisible)
            return;
        SetBlocker(false);
        base.CloseWithoutFading();
    }

    // However it is closed (the back key and the popup stack close it through the base type), the blocker
    // goes off and the dialog returns to the interface's layer.
    protected override void AfterClose()
    {
        SetBlocker(false);
        AdaptToLayer(Engine.Layers.NameToLayer(PopupLayers.GuiName), this);
    }

    /// <summary>Moves the dialog, its action caption and its direct children to a layer; layers below 1 are refused.</summary>
    public static void AdaptToLayer(int layer, MessagePopupBehaviour dialog)
    {
        if (layer < 1)
            return;
        var node = dialog.GameObject;
        node.Layer = layer;
        if (dialog.OkButton?.Caption is { } caption)
            caption.GameObject.Layer = layer;
        for (var i = 0; i < node.ChildCount; i++)
            node.GetChild(i).Layer = layer;
    }

    // While the dialog shows, nothing behind it takes a tap; over another popup it also shades that popup, so
    // the dialog alone reads as the one to answer.
    private void SetBlocker(bool on)
    {
        if (blocker is null)
            return;
        blocker.Enabled = on;
        if (blocker.GetComponent<NineSliceFrame>() is { } shade)
            shade.Hidden = !on || !OverAnotherPopup();
    }

    private bool OverAnotherPopup() =>
        NotificationManager.Current is { } stack
        && !stack.IsScreenEmpty()
        && stack.panelOnScreen != GameObject
        && stack.panelOnScreen!.GetComponent<GenericPopupBehaviour>() is { isVisible: true };

    /// <summary>Whether the dialog shades a popup under it now.</summary>
    public bool ShadesPopupBelow => blocker?.GetComponent<NineSliceFrame>() is { Hidden: false };
}

using System.Numerics;
using Qx.Engine;

namespace Qx.Ui;

/// <summary>How far in front of the interface each kind of popup sits; the shared backdrop slides between them.</summary>
public static class PopupDepths
{
    /// <summary>Feature popups, just in front of the backdrop's usual depth.</summary>
    public const float Popup = -2f;
    public const float Details = -4.5f;
    public const float Confirmation = -5.5f;
    public const float Message = -6f;

    /// <summary>Toasts show over every popup.</summary>
    public const float Toasts = -8f;
}

/// <summary>The pieces every popup frame shares beyond the theme's popup.</summary>
public static class PopupFrames
{
    public static readonly Vector2 CloseSize = new(58f, 58f);

    /// <summary>The red cross in the popup's upper right corner.</summary>
    public static UIButton CloseCross(GameObject popup, string name, Vector2 popupSize)
    {
        var at = new Vector2(popupSize.X / 2f - 18f, popupSize.Y / 2f - 18f);
        var button = popup.Button(name, "X", at, CloseSize, ButtonLook.Red, null);
        button.GameObject.LocalPosition = button.GameObject.LocalPosition with { Z = 3f * GuiBuilder.Nearer };
        return button;
    }

    /// <summary>A bare collider over the whole screen, just behind the popup, switched off until needed.</summary>
    public static Collider Blocker(GameObject popup, string name)
    {
        var node = new GameObject(name, popup) { LocalPosition = new Vector3(0f, 0f, 0.3f) };
        var collider = node.AddComponent<Collider>();
        collider.Size = new Vector2(8000f, 2000f);
        collider.Enabled = false;
        return collider;
    }
}

namespace Qx.Platform;

/// <summary>An on-screen keyboard that the platform draws over the game and that reports back by events.</summary>
public interface INativeKeyboard
{
    void Show(CustomKeyboard.ReturnKeyType returnKeyType, string text);

    void SetText(string text);

    void HideOnTap(bool hide);

    void Hide();
}

/// <summary>
/// The desktop has a real keyboard, which the text fields read directly: there is nothing to show or hide, and
/// no on-screen keyboard ever reports.
/// </summary>
public sealed class PhysicalKeyboard : INativeKeyboard
{
    public void Show(CustomKeyboard.ReturnKeyType returnKeyType, string text) { }

    public void SetText(string text) { }

    public void HideOnTap(bool hide) { }

    public void Hide() { }
}

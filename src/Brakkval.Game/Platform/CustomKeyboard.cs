using System.Globalization;
using Qx.Engine;

namespace Qx.Platform;

/// <summary>
/// Where text fields meet a native on-screen keyboard: it holds the keyboard's state and passes the keyboard's
/// events on to whichever client set a handler. On the desktop the physical keyboard serves the fields and no
/// on-screen keyboard ever reports.
/// </summary>
public static class CustomKeyboard
{
    public enum ReturnKeyType
    {
        Default = 0,
        Send = 1,
        Done = 2,
        Search = 3,
    }

    private static RectF dimentions;
    private static bool isOnScreen;

    /// <summary>Kept for platforms that attach a keyboard view to an object; empty here.</summary>
    public static GameObject? parent;

    public static Action<string>? TextChangedHandler;
    public static Action? ReturnKeyPressedHandler;
    public static Action? KeyboardDidShowHandler;
    public static Action? KeyboardDidHideHandler;
    public static Action? KeyboardWillShowHandler;
    public static Action? KeyboardWillHideHandler;

    public static bool IsOnScreen => isOnScreen;

    /// <summary>The keyboard's rectangle on the screen; zero while hidden.</summary>
    public static RectF Dimentions => dimentions;

    public static void ShowKeyboard(ReturnKeyType returnKeyType, string text) =>
        PlatformServices.Keyboard.Show(returnKeyType, text);

    public static void SetText(string text) => PlatformServices.Keyboard.SetText(text);

    public static void HideOnTap(bool hide) => PlatformServices.Keyboard.HideOnTap(hide);

    public static void HideKeyboard()
    {
        PlatformServices.Keyboard.Hide();
        AndroidNativeNotivication.HideAndroidNavigations();
        dimentions = default;
    }

    /// <summary>Forgets the keyboard's state and every handler; the game restarts itself after a long pause with it.</summary>
    public static void Reset()
    {
        isOnScreen = false;
        TextChangedHandler = null;
        ReturnKeyPressedHandler = null;
        KeyboardDidShowHandler = null;
        KeyboardDidHideHandler = null;
        KeyboardWillShowHandler = null;
        KeyboardWillHideHandler = null;
        HideKeyboard();
    }

    public static void OnTextChanged(string text) => TextChangedHandler?.Invoke(text);

    public static void OnReturnKeyPressed() => ReturnKeyPressedHandler?.Invoke();

    public static void OnKeyboardWillShow() => KeyboardWillShowHandler?.Invoke();

    /// <summary>The keyboard is up: "x,y,width,height" gives its rectangle (another count of parts leaves it as it was).</summary>
    public static void OnKeyboardDidShow(string dimentionString)
    {
        isOnScreen = true;
        var parts = dimentionString.Split(',');
        if (parts.Length == 4 && TryNumbers(parts, out var values))
            dimentions = new RectF(values[0], values[1], values[2], values[3]);
        KeyboardDidShowHandler?.Invoke();
    }

    public static void OnKeyboardWillHide()
    {
        isOnScreen = false;
        KeyboardWillHideHandler?.Invoke();
    }

    public static void OnKeyboardDidHide()
    {
        dimentions = default;
        KeyboardDidHideHandler?.Invoke();
    }

    private static bool TryNumbers(string[] parts, out float[] values)
    {
        values = new float[parts.Length];
        for (var i = 0; i < parts.Length; i++)
        {
            if (!float.TryParse(parts[i].Trim(), NumberStyles.Float, CultureInfo.InvariantCulture, out values[i]))
                return false;
        }
        return true;
    }
}

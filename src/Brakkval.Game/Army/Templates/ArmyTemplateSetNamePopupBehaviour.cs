using System.Numerics;
using Qx.App;
using Qx.Engine;
using Qx.Model;
using Qx.Platform;

namespace Qx.Army;

/// <summary>
/// The window in which the player names a template. Only letters, digits, spaces and '$' get through, so a name
/// can never break the player record it is stored in; a name longer than <see cref="MaxNameLength"/> cannot be confirmed.
/// </summary>
public sealed class ArmyTemplateSetNamePopupBehaviour : Component
{
    public const int MaxNameLength = 24;

    /// <summary>The field takes a few characters more than a name may have, so that a long paste shows what went wrong.</summary>
    public const int FieldMaxLength = 32;

    private const string AllowedCharacters = "qwertyuiopasdfghjklzxcvbnmQWERTYUIOPASDFGHJKLZXCVBNM1234567890 $";

    // Raised while the on-screen keyboard covers the lower half of the screen.
    private const float RaisedY = 136f;
    private const float RestingY = 9.702271f;

    public UIButton? m_okButton;
    public UITextField? m_textField;
    public TemplatesTrainingPage? m_parent;
    public bool isVisible;

    public string Text => m_textField?.Text ?? string.Empty;

    public UIPanel? Panel => GetComponent<UIPanel>();

    /// <summary>
    /// Shows the window with the name in the field. A name made of text keys ("{tavern_template_new} 1") is shown
    /// as the player reads it, so that confirming it stores those words and not the key's letters.
    /// </summary>
    public void Display(string name)
    {
        isVisible = true;
        if (m_okButton is not null)
        {
            m_okButton.SetValueChangedDelegate(_ => OnButtonOk());
            m_okButton.controlIsEnabled = true;
        }
        if (m_textField is { } field)
        {
            field.SetValidationDelegate(OnTextChanged);
            field.Text = FilterName(LanguageDictionary.Instance.ConvertText(name, null, false), field.maxLength);
            field.SetCommitDelegate(_ => ConfirmName());
        }
        GameObject.SetActive(true);
        Panel?.BringIn();
        if (m_textField is { } shown)
        {
            // The desktop has a real keyboard: the player types at once, without tapping the field first.
            shown.Focus();
            if (Device.GetCamera(Device.Cameras.List2) is { } camera)
                Device.AdjustListCameraToDestinationOnlyWidth(camera, shown);
        }
    }

    public void OnButtonOk() => ConfirmName();

    public void ConfirmName()
    {
        if (!isVisible || Text.Length > MaxNameLength)
            return;
        if (m_okButton is not null)
            m_okButton.controlIsEnabled = false;
        m_parent?.CloseSaveSetNameWindow();
    }

    public string OnTextChanged(UITextField field, string text, ref int insertion)
    {
        var kept = FilterName(text, field.maxLength);
        insertion = kept.Length;
        CustomKeyboard.SetText(kept);
        return kept;
    }

    /// <summary>The letters of the text that a template name may hold, cut to the field's length when it has one.</summary>
    public static string FilterName(string text, int maxLength)
    {
        var kept = new System.Text.StringBuilder(text.Length);
        foreach (var c in text)
        {
            if (AllowedCharacters.Contains(c))
                kept.Append(c);
        }
        if (maxLength > 0 && kept.Length > maxLength)
            kept.Length = maxLength;
        return kept.ToString();
    }

    protected override void OnFixedStep()
    {
        if (!isVisible)
            return;
        var at = GameObject.WorldPosition;
        var y = CustomKeyboard.IsOnScreen ? RaisedY : RestingY;
        if (at.Y != y)
            GameObject.WorldPosition = new Vector3(at.X, y, at.Z);
        // With a real keyboard, typing goes to the name even after a click elsewhere took the focus away.
        if (
            !CustomKeyboard.IsOnScreen
            && m_textField is { HasFocus: false } field
            && Engine.Input.TypedCharacters.Count > 0
        )
            field.Focus();
    }

    public void Close()
    {
        isVisible = false;
        m_textField?.Unfocus();
        Panel?.Dismiss();
    }
}

using System.Globalization;
using Qx.App;
using Qx.Chat;
using Qx.Engine;
using Qx.Model;
using Qx.Model.Helper;
using Qx.Net;
using Qx.Platform;
using Qx.Ui;
using Qx.Village;

namespace Qx.Social;

/// <summary>
/// Asks a player for the nickname he chats under, before his first chat: a typed one or one of two suggestions
/// made from the name list of his gender. The game server takes it, or refuses it as offensive or as taken.
/// </summary>
public sealed class CreateNicknamePopupBehaviour : GenericPopupBehaviour
{
    public const string PopupName = "CreateNickname";
    public const string AllowedCharacters = "qwertyuiopasdfghjklzxcvbnmQWERTYUIOPASDFGHJKLZXCVBNM1234567890";
    public const int MinLength = 4;
    public const int MaxLength = 12;
    public const float KeyboardUpY = 136f;
    public const string IntroName = "Text";

    /// <summary>The popup is queued or shown; the chat then neither asks again nor sends on Return.</summary>
    public static bool pseudoPopupDisplayed;

    public UIButton? OKButton;
    public UIButton? Proposition1Button;
    public UIButton? Proposition2Button;
    public UITextField? TextField;
    public SpriteText? ErrorField;
    public GameObject? pageCheck;
    public GameObject? pageNickTaken;
    public MarkovNameGenerator? nameGenerator;
    public string previousName = string.Empty;
    public bool nameIsOffending;

    /// <summary>The nickname whose request never got an answer: the hint says so until the text changes.</summary>
    public string failedName = string.Empty;
    private Random rand = ClockSeeded();
    private float restingY;

    public static void ResetClassState() => pseudoPopupDisplayed = false;

    public static CreateNicknamePopupBehaviour? Find() => GetPopup<CreateNicknamePopupBehaviour>(PopupName);

    // The answer to the player's press on the chat: it goes before what waits in the queue unasked.
    public static void RegisterDisplay()
    {
        if (Find() is { } popup)
            NotificationManager.Current?.ForceInQueue(popup.OnScreenIsEmpty);
    }

    public void OnScreenIsEmpty()
    {
        Display();
        TextField?.Focus();
        SoundManager.Instance.PlaySound(SoundManager.MUSIC_STAR_MODE);
    }

    protected override void OnCreate()
    {
        desactivateOnClose = false;
        base.OnCreate();
        restingY = GameObject.LocalPosition.Y;
    }

    public new void Display()
    {
        rand = ClockSeeded();
        pageCheck?.SetActive(true);
        pageNickTaken?.SetActive(false);
        var (intro, values) = IntroFor(GameManager.Existing?.PlayerData?.pseudo);
        pageCheck?.FindChild(IntroName)?.GetComponent<SpriteText>()?.SetText(intro, values, false);
        OKButton?.SetValueChangedDelegate(OnButtonOk);
        Proposition1Button?.SetValueChangedDelegate(OnPropositionButton);
        Proposition2Button?.SetValueChangedDelegate(OnPropositionButton);
        if (TextField is { } field)
        {
            field.SetValidationDelegate(OnTextChanged);
            field.SetCommitDelegate(ConfirmNick);
            field.Text = string.Empty;
        }
        previousName = string.Empty;
        failedName = string.Empty;
        nameIsOffending = false;
        OKButton?.controlIsEnabled = true;
        GenerateSuggestedNames();
        base.Display();
        // The backdrop stays while the server weighs the name, so it says why the village waits.
        PopupBackdrop.FadeBlackBackground(-1f, 0.6f, 0.2f, -1.7f, -1f, 1, true, "{fade_please_wait}");
    }

    /// <summary>
    /// What the first page says: the nickname becomes the player's name everywhere, so a player who already goes by
    /// a name is told which one it replaces.
    /// </summary>
    public static (string Key, Dictionary<string, string>? Values) IntroFor(string? currentName) =>
        string.IsNullOrWhiteSpace(currentName)
            ? ("{create_nickname_text}", null)
            : (
                "{create_nickname_rename}",
                new Dictionary<string, string> { ["$name"] = TextMarkup.Literal(currentName) }
            );

    public void OnPropositionButton(UIButton button)
    {
        if (button.Data is not int n || n is not (1 or 2))
            return;
        if (
            button
                .GameObject.FindChild("Proposition" + n.ToString(CultureInfo.InvariantCulture))
                ?.GetComponent<SpriteText>() is
            { } caption
        )
            TextField?.Text = caption.PlainText;
    }

    public void OnButtonOk(UIButton button) => ConfirmNick(TextField);

    public void ConfirmNick(UITextField? field)
    {
        if (field is null)
            return;
        var text = UppercaseFirst(field.Text.ToLowerInvariant());
        field.Text = text;
        if (text.Length is < MinLength or > MaxLength)
        {
            GenerateSuggestedNames();
            ShowRefusal("{create_nickname_too_short}");
            return;
        }
        if (GameManager.Existing is not { HasNetworkManager: true } controller)
            return;
        controller.GetNetworkManager().SetPseudo(text, OnSetPseudoResponse);
        OKButton?.controlIsEnabled = false;
        CloseWithoutFading();
    }

    public void OnSetPseudoResponse(PlayerDataRequest req)
    {
        var text = TextField?.Text ?? string.Empty;
        if (req.Result == Request.ResultType.Success && req.isPseudoAccepted)
        {
            if (GameManager.Existing?.PlayerData is { } player)
            {
                player.pseudo = text;
                player.pseudoChanged = true;
            }
            if (GameManager.Existing is { } controller)
            {
                controller.SavePlayerData();
                controller.ResumePlayerDataAutosave();
            }
            pseudoPopupDisplayed = false;
            ChatPanel.FindChatPanel()?.StartChat();
            DestroyNameGenerator();
            ImportantObjectHolder.EditUI?.UpdatePlayerData();
            Close();
            // The nickname stood between the player and the chat he asked for: it opens now, before anything that
            // waits in the popup queue can take the screen, and the queue waits while it is open.
            ChatPanel.FindChatPanel()?.ShowFull();
            return;
        }
        GenerateSuggestedNames();
        if (req.Result != Request.ResultType.Success)
        {
            // The server never answered: the name may well be free, so it is not called taken.
            previousName = string.Empty;
            failedName = text;
            nameIsOffending = false;
            ShowRefusal("{create_nickname_failed}");
        }
        else
        {
            previousName = text;
            failedName = string.Empty;
            nameIsOffending = req.isPseudoOffending;
            ShowRefusal(nameIsOffending ? "{create_nickname_offensive}" : "{create_nickname_taken}");
        }
        DisplayWithoutAppearing();
    }

    private void ShowRefusal(string hint)
    {
        pageCheck?.SetActive(false);
        pageNickTaken?.SetActive(true);
        ErrorField?.SetText(hint, null, false);
        OKButton?.controlIsEnabled = true;
    }

    /// <summary>Letters and digits only: the text is cut at the first other character.</summary>
    public string OnTextChanged(UITextField field, string text, ref int insertionPoint)
    {
        for (var i = 0; i < text.Length; i++)
        {
            if (!AllowedCharacters.Contains(text[i], StringComparison.Ordinal))
            {
                text = text[..i];
                break;
            }
        }
        if (field.maxLength > 0 && text.Length > field.maxLength)
            text = text[..field.maxLength];
        insertionPoint = text.Length;
        CustomKeyboard.SetText(text);
        return text;
    }

    public static string UppercaseFirst(string s) => string.IsNullOrEmpty(s) ? s : char.ToUpperInvariant(s[0]) + s[1..];

    public override void Close()
    {
        pseudoPopupDisplayed = false;
        base.Close();
    }

    protected override void OnFixedStep()
    {
        if (isVisible)
            GameObject.LocalPosition = GameObject.LocalPosition with
            {
                Y = CustomKeyboard.IsOnScreen ? KeyboardUpY : restingY,
            };
        if (GameManager.Existing?.PlayerData is not { pseudoChanged: false } || TextField is not { } field)
            return;
        if (isVisible && !Device.IsMobile() && Input.TypedCharacters.Count > 0 && !field.HasFocus)
            field.Focus();
        ErrorField?.SetText(Hint(field.Text), null, false);
    }

    /// <summary>The hint under the field for what is typed now.</summary>
    public string Hint(string text)
    {
        if (text.Length is < MinLength or > MaxLength)
            return "{create_nickname_too_short}";
        if (text == failedName)
            return "{create_nickname_failed}";
        if (text == previousName)
            return nameIsOffending ? "{create_nickname_offensive}" : "{create_nickname_taken}";
        return "{create_nickname_try}";
    }

    public void GenerateSuggestedNames()
    {
        CreateNameGenerator();
        Suggest(Proposition1Button, 1);
        Suggest(Proposition2Button, 2);
    }

    private void Suggest(UIButton? button, int n)
    {
        if (
            button
                ?.GameObject.FindChild("Proposition" + n.ToString(CultureInfo.InvariantCulture))
                ?.GetComponent<SpriteText>()
            is not { } caption
        )
            return;
        var name = nameGenerator?.NextName() ?? string.Empty;
        caption.SetLiteralText(name.Length == 0 ? string.Empty : name + RandomStringOfDigits(MaxLength - name.Length));
    }

    public void CreateNameGenerator()
    {
        if (nameGenerator is not null)
            return;
        Debug.Log("Creating name generator");
        var gender = GameManager.Existing?.gender;
        nameGenerator = new MarkovNameGenerator([WorldStats.GetInstance().GetSkerranNames(gender)], 1, 3, rand);
    }

    public void DestroyNameGenerator()
    {
        Debug.Log("Destroying name generator");
        nameGenerator = null;
    }

    // The suggestions' digits come from a generator seeded from the clock at each showing: they are looks, not a
    // battle's draws, and differ from one showing to the next.
#pragma warning disable RS0030
    private static Random ClockSeeded() => new(Environment.TickCount);
#pragma warning restore RS0030

    /// <summary>Digits 0 to 8, as many as asked.</summary>
    public string RandomStringOfDigits(int length)
    {
        if (length <= 0)
            return string.Empty;
        var digits = new char[length];
        for (var i = 0; i < length; i++)
            digits[i] = (char)('0' + rand.Next(9));
        return new string(digits);
    }
}

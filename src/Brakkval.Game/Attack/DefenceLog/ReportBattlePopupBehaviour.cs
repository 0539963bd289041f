using Qx.App;
using Qx.Engine;
using Qx.Net;
using Qx.Ui;

namespace Qx.Attack;

/// <summary>
/// Reporting the battle on screen to the game server, with a short title and description; one report a battle
/// scene. The server is asked first whether the player may report now.
/// </summary>
public sealed class ReportBattlePopupBehaviour : GenericPopupBehaviour
{
    public const string PopupName = "Report Battle Panel";
    public const string AllowedCharacters =
        "qwertyuiopasdfghjklzxcvbnmQWERTYUIOPASDFGHJKLZXCVBNM1234567890 ,./?;:'[]{}-_+|()!@";
    public const int MinTitleLength = 10;
    public const int MinDescriptionLength = 20;
    public const float FieldWidth = 560f;

    public UIButton? SendButton;
    public UITextField? titleTextField;
    public UITextField? descriptionTextField;
    public bool reportSent;
    public bool titleOk;
    public bool descOk;
    public Color m_buttonColorNormal = new(0.875f, 0.714f, 0.549f, 1f);
    public Color m_buttonColorInactive = new(0.547f, 0.446f, 0.343f, 1f);

    // The fields whose hint the first focus has not cleared yet.
    private readonly List<UITextField> awaitingFocus = [];

    public static ReportBattlePopupBehaviour? GetPopup() => GetPopup<ReportBattlePopupBehaviour>(PopupName);

    private static Qx.Network.NetworkManager? Network =>
        GameManager.InstanceExists && GameManager.Instance is { IsDestroyed: false } game
            ? game.GetNetworkManager()
            : null;

    protected override void OnCreate()
    {
        desactivateOnClose = false;
        base.OnCreate();
    }

    protected override void OnBegin()
    {
        foreach (var field in Fields())
        {
            field.Size = field.Size with { X = FieldWidth };
            if (field.Label is { } label)
                label.multiline = false;
        }
        base.OnBegin();
    }

    /// <summary>Opens the report, once the server has said that the player may send one.</summary>
    public new void Display()
    {
        if (reportSent)
        {
            Notice("{notification_reportalreadysent}", NotificationPanel.NotificationType.Error);
            return;
        }
        Network?.CheckBattleReportRequest(OnBattleReportCheckRequestCompleteHandler);
    }

    public void OnBattleReportCheckRequestCompleteHandler(BattleReportRequest req)
    {
        if (req.Result == Request.ResultType.Success && req.canSendReport)
        {
            Show();
            return;
        }
        if (req.Result == Request.ResultType.Success)
        {
            // The server refused: no report from this battle.
            reportSent = true;
            Notice("{notification_requestcooldownexceeded}", NotificationPanel.NotificationType.Error);
            return;
        }
        // The check itself failed (no connection, a server fault): the player may try again.
        Notice("{notification_reporterror}", NotificationPanel.NotificationType.Error);
    }

    public void Show()
    {
        awaitingFocus.Clear();
        foreach (var field in Fields())
        {
            field.Size = field.Size with { X = FieldWidth };
            field.SetValidationDelegate(OnTextChanged);
            awaitingFocus.Add(field);
        }
        // The hints are the fields' placeholders: they never count as typed text, so they cannot be sent.
        titleTextField?.Placeholder = "{title}";
        titleTextField?.Text = string.Empty;
        descriptionTextField?.Placeholder = "{description}";
        descriptionTextField?.Text = string.Empty;
        SendButton?.SetValueChangedDelegate(OnButtonSend);
        SendButton?.Tint = m_buttonColorInactive;
        base.Display();
    }

    /// <summary>The first focus of a field clears its hint; later ones keep what was typed.</summary>
    public void OnFocus(UITextField field)
    {
        field.Text = string.Empty;
        awaitingFocus.Remove(field);
    }

    /// <summary>Keeps only letters, digits, spaces and a few marks, so that the body's separators never reach the server.</summary>
    public static string OnTextChanged(UITextField field, string text, ref int insertionPoint)
    {
        var kept = new System.Text.StringBuilder(text.Length);
        foreach (var c in text)
        {
            if (AllowedCharacters.Contains(c, StringComparison.Ordinal))
                kept.Append(c);
        }
        insertionPoint = Math.Min(insertionPoint, kept.Length);
        return kept.ToString();
    }

    protected override void OnFrame()
    {
        for (var i = awaitingFocus.Count - 1; i >= 0; i--)
        {
            if (awaitingFocus[i].HasFocus)
                OnFocus(awaitingFocus[i]);
        }
        titleOk = (titleTextField?.Text.Length ?? 0) >= MinTitleLength;
        descOk = (descriptionTextField?.Text.Length ?? 0) >= MinDescriptionLength;
        var ready = titleOk && descOk && !reportSent;
        if (SendButton is not null)
        {
            var colour = ready ? m_buttonColorNormal : m_buttonColorInactive;
            if (SendButton.Tint != colour)
                SendButton.Tint = colour;
            SendButton.controlIsEnabled = ready;
        }
        if (CloseButtonControl is { } close)
            close.controlIsEnabled = !reportSent;
        base.OnFrame();
    }

    public void OnButtonSend(UIButton? _)
    {
        if (reportSent)
            return;
        reportSent = true;
        Network?.SendBattleReportRequest(
            titleTextField?.Text ?? string.Empty,
            descriptionTextField?.Text ?? string.Empty,
            OnBattleReportRequestCompleteHandler
        );
    }

    public void OnBattleReportRequestCompleteHandler(BattleReportRequest req)
    {
        if (req.Result == Request.ResultType.Success)
        {
            Notice("{notification_reportsent}", NotificationPanel.NotificationType.Information);
            Close();
            return;
        }
        switch (req.errorOutput)
        {
            case 2:
                Notice("{notification_requestcooldownexceeded}", NotificationPanel.NotificationType.Error);
                Close();
                break;
            case 1:
                Notice("{notification_requestexpired}", NotificationPanel.NotificationType.Error);
                Close();
                break;
            default:
                Notice("{notification_reporterror}", NotificationPanel.NotificationType.Error);
                reportSent = false;
                break;
        }
    }

    private IEnumerable<UITextField> Fields()
    {
        if (titleTextField is not null)
            yield return titleTextField;
        if (descriptionTextField is not null)
            yield return descriptionTextField;
    }

    private static void Notice(string key, NotificationPanel.NotificationType type) =>
        NotificationPanel.Current?.AddText(key, type, false, null);
}

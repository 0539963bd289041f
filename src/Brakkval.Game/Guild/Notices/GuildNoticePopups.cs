using System.Globalization;
using Qx.App;
using Qx.Engine;
using Qx.Foundation;
using Qx.Model;
using Qx.Net;
using Qx.Platform;
using Qx.Ui;
using GuildDataRequest = Qx.Net.GuildDataRequest;

namespace Qx.Guild;

/// <summary>
/// "GuildCastleNotRepairedPanel": shown for the guild button while the guild hall is not yet repaired, with guild
/// flags and a button that points the camera at the hall.
/// </summary>
public sealed class GuildCastleIsNotBuiltBehaviour : GenericPopupBehaviour
{
    public const string PopupName = "GuildCastleNotRepairedPanel";
    public static readonly int[] EmblemsId = [17, 2, 12, 14, 10];

    public UIButton? ShowMeButton;
    public GameObject?[] GuildFlagsForRepairGuildCastlePage = [];
    public int emblemCounter;

    public static GuildCastleIsNotBuiltBehaviour? Find() =>
        GetPopupWithoutActivation(PopupName)?.GetComponent<GuildCastleIsNotBuiltBehaviour>();

    protected override void OnBegin()
    {
        ShowMeButton?.SetValueChangedDelegate(_ => OnShowMeButton());
        base.OnBegin();
    }

    public new void Display()
    {
        GameObject.SetActive(true);
        base.Display();
        emblemCounter = 0;
        foreach (var flag in GuildFlagsForRepairGuildCastlePage)
        {
            if (flag is null || flag.IsDestroyed)
                continue;
            var emblem = EmblemsId[Math.Min(emblemCounter, EmblemsId.Length - 1)];
            var index = Array.IndexOf(GuildFlagsForRepairGuildCastlePage, flag);
            GuildFlagsForRepairGuildCastlePage[index] = GuildViewer.ShowEmblem(flag, emblem, EmblemPick.Animation);
            emblemCounter++;
        }
    }

    public void OnShowMeButton()
    {
        if (GuildViewer.Current?.GetGuildHouse() is null)
            return;
        ImportantObjectHolder.EditMap?.PointAtGuildHouse();
        Close();
    }
}

/// <summary>"GuildCrownsPanel": how much of a member's crowns each honour level counts for the guild.</summary>
public sealed class GuildCrownsCalculationPopupBehaviour : GenericPopupBehaviour
{
    public const string PopupName = "GuildCrownsPanel";
    public const int HonourRows = 16;

    public SpriteText? CalculationLabel;

    public static GuildCrownsCalculationPopupBehaviour? Find() =>
        GetPopupWithoutActivation(PopupName)?.GetComponent<GuildCrownsCalculationPopupBehaviour>();

    protected override void OnBegin()
    {
        var honours = WorldStats.GetInstance().GetHonorStats();
        for (var i = 1; i <= HonourRows; i++)
        {
            if (GameObject.FindDescendant("HonorItem" + i) is not { } item || i - 1 >= honours.Count)
                continue;
            HonourRanks.ShowBadge(item.FindChild("RankIcon")?.GetComponent<PackedSprite>(), i - 1);
            item.FindChild("Label")?.GetComponent<SpriteText>()?.SetText(HonourRanks.NameKey(i - 1));
            item.FindChild("Percent")?.GetComponent<SpriteText>()?.SetText(Percent(i - 1) + WorldStats.PercentSign());
        }
        base.OnBegin();
        CloseButtonControl?.SetValueChangedDelegate(_ => CloseWithoutFading());
    }

    /// <summary>The share an honour row counts, in whole percent, halves to the even neighbour.</summary>
    public static string Percent(int row)
    {
        var honours = WorldStats.GetInstance().GetHonorStats();
        if (row < 0 || row >= honours.Count)
            return "0";
        var value = Math.Round(honours[row].GetPercentageOfCrownsInUse() * 100.0, MidpointRounding.ToEven);
        return WorldStats.DecimalText(value);
    }

    public new void Display()
    {
        GameObject.SetActive(true);
        DisplayWithoutAppearing();
        if (GuildViewer.Current is not { } player)
            return;
        var glyph = WorldStats.GetCurrencyCharacter(ShopStats.Currency.Crowns);
        var honours = WorldStats.GetInstance().GetHonorStats();
        var row = Math.Clamp(player.GetHonorLevel() - 1, 0, Math.Max(0, honours.Count - 1));
        var title = honours.Count == 0 ? "" : HonourRanks.NameKey(row);
        var guildCrowns = Math.Round((double)player.GetGuildCrowns(), MidpointRounding.ToEven);
        CalculationLabel?.SetText(
            WorldStats.AddSpacesForBigNumbers(player.GetCrowns())
                + " "
                + glyph
                + " x"
                + Percent(row)
                + WorldStats.PercentSign()
                + " ("
                + GuildLog.ColorTag(new RgbaColor(0.8039216f, 1f, 0.38039216f, 1f))
                + title
                + GuildLog.ColorTag(new RgbaColor(1f, 1f, 1f, 1f))
                + ") = "
                + WorldStats.AddSpacesForBigNumbers((long)guildCrowns)
                + " "
                + glyph
        );
    }

    private static string Number(long value) => WorldStats.AddSpacesForBigNumbers(value);
}

/// <summary>"CreateMessage": the master's editor of the lobby message.</summary>
public sealed class CreateMessagePopupBehaviour : GenericPopupBehaviour
{
    public const string PopupName = "CreateMessage";
    public const string Allowed = "qwertyuiopasdfghjklzxcvbnmQWERTYUIOPASDFGHJKLZXCVBNM1234567890 ,./?;:'[]{}-_+|()!@";

    public UIButton? OKButton;
    public UITextField? TextField;
    public GuildPanelPopupBehaviour? guildPanel;
    public Model.Guild? guild;

    public static CreateMessagePopupBehaviour? Find() =>
        GetPopupWithoutActivation(PopupName)?.GetComponent<CreateMessagePopupBehaviour>();

    protected override void OnBegin()
    {
        if (TextField?.Label is { } label)
            label.maxWidth = 350f * 2.5f;
        base.OnBegin();
    }

    public void Display(GuildPanelPopupBehaviour? panel, Model.Guild edited)
    {
        guildPanel = panel;
        guild = edited;
        if (TextField is not null)
        {
            TextField.Text = StartingText(edited.guildMessage, TextField.maxLength);
            TextField.SetValidationDelegate(OnTextChanged);
        }
        OKButton?.SetValueChangedDelegate(_ => OnButtonOk());
        GameObject.SetActive(true);
        base.Display();
    }

    /// <summary>
    /// What the editor starts from: the message as written, cut as the field cuts it; a motto of the game in the
    /// player's language when the field can hold all of it, else nothing, rather than a word cut in two.
    /// </summary>
    public static string StartingText(string message, int maxLength)
    {
        if (!GuildText.IsMotto(message))
            return Clean(message, maxLength);
        var motto = GuildText.LobbyMessageText(message);
        return Clean(motto, maxLength) == motto ? motto : string.Empty;
    }

    /// <summary>The text up to its first character outside the allowed set, at most the field's length.</summary>
    public static string Clean(string text, int maxLength)
    {
        var end = 0;
        while (end < text.Length && Allowed.Contains(text[end], StringComparison.Ordinal))
            end++;
        var kept = text[..end];
        return maxLength > 0 && kept.Length > maxLength ? kept[..maxLength] : kept;
    }

    public string OnTextChanged(UITextField field, string text, ref int insertion)
    {
        var kept = Clean(text, field.maxLength);
        insertion = kept.Length;
        CustomKeyboard.SetText(kept);
        return kept;
    }

    public void OnButtonOk()
    {
        if (guild is null || TextField is null)
            return;
        GameManager
            .Existing?.GetNetworkManager()
            .SetGuildMessage(guild.Id, TextField.Text, OnGuildDataRequestCompleteHandler);
    }

    // The answer may come once the village has gone (the player put the game away, and it opened afresh): the
    // message is stored all the same, and nothing of the old village is shown again.
    private void OnGuildDataRequestCompleteHandler(GuildDataRequest req)
    {
        if (IsDestroyed || req.Result != Request.ResultType.Success || req.Method != GuildDataRequest.SET_GUILD_MESSAGE)
            return;
        CloseWithoutFading();
        if (guildPanel is { IsDestroyed: false } panel)
            panel.Display(GuildPanelPopupBehaviour.Page.Lobby, true);
    }

    public override void Close()
    {
        base.Close();
        if (guildPanel is { IsDestroyed: false } panel)
            panel.Display(GuildPanelPopupBehaviour.Page.Lobby, false);
    }
}

using Qx.Engine;

namespace Qx.Ui;

/// <summary>
/// The answers of a question wear the same looks in every dialog: the one that goes ahead green, or red when going
/// ahead loses something (a battle, a member, changes, an item), and the one that leaves things as they are blue.
/// </summary>
public static class AnswerLook
{
    public const ButtonLook Agree = ButtonLook.Green;
    public const ButtonLook Lose = ButtonLook.Red;
    public const ButtonLook Keep = ButtonLook.Blue;

    /// <summary>The look of the answer that goes ahead.</summary>
    public static ButtonLook Agreeing(bool loses) => loses ? Lose : Agree;

    /// <summary>Dresses the answer that goes ahead of a question shown again, as its stakes are now.</summary>
    public static void DressAgreeing(UIButton? agree, bool loses)
    {
        if (agree is null)
            return;
        var theme = GuiTheme.For(agree.Engine);
        var look = Agreeing(loses);
        agree.Restyle(theme.ButtonStyle(look), theme.ButtonPressedStyle(look));
    }
}

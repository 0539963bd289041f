using Qx.Engine;

namespace Qx.Platform;

/// <summary>The system's own alert: a title, a message and buttons, answering with the index of the one pressed.</summary>
public interface INativeAlerts
{
    /// <summary>Whether an alert is open now.</summary>
    bool IsShowing { get; }

    void Show(string title, string message, IReadOnlyList<string> buttons, Action<int>? pressed);

    /// <summary>
    /// The same, the button at <paramref name="agreeing"/> being the one that goes ahead; it wears red, as in the
    /// game's own questions, when going ahead <paramref name="loses"/> something (the game, the account).
    /// </summary>
    void Show(
        string title,
        string message,
        IReadOnlyList<string> buttons,
        int agreeing,
        Action<int>? pressed,
        bool loses = false
    ) => Show(title, message, buttons, pressed);
}

/// <summary>Alerts as a real dialog in the game's window, over everything, needing no scene and no bundle.</summary>
public sealed class InWindowAlerts : INativeAlerts
{
    public bool IsShowing => EngineLoop.Current is { } engine && ModalAlert.IsShowing(engine);

    public void Show(string title, string message, IReadOnlyList<string> buttons, Action<int>? pressed) =>
        Show(title, message, buttons, 0, pressed);

    public void Show(
        string title,
        string message,
        IReadOnlyList<string> buttons,
        int agreeing,
        Action<int>? pressed,
        bool loses = false
    )
    {
        var engine = EngineLoop.Current ?? throw new InvalidOperationException("An alert needs a running engine.");
        ModalAlert.Show(engine, title, message, buttons, pressed, agreeing, Qx.Ui.AnswerLook.Agreeing(loses));
    }
}

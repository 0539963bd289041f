/*
 * Draws the console and handles its input on each debug GUI pass. OnDebugGui first deals with the
 * show and hide keys, then draws the panel and buttons, lets HandleInput claim command keys and
 * clicks, and only then runs the text field. DrawHistory works in repaint passes alone, using the
 * cached layout and the scroll position that Print pushes to the end. The history, scroll position
 * and shown flag are static, while the input line belongs to the component.
 */
using Qx.Engine;

namespace Qorm;

public sealed partial class EngineConsole
{
    public const string InputControlName = "ConsoleInputTextField";
    private const float RowHeight = 25f;
    private const float ScrollBarWidth = 10f;
    private const float WheelRows = 3f;

    private readonly ConsoleHistoryLayout m_historyLayout = new();

    protected override void OnDebugGui()
    {
        var gui = Engine.DebugGui;
        var current = gui.Current;
        if (current.Type == GuiEventType.KeyDown && !current.Used)
        {
            // Tested before the hidden check so that F12 can open the console. Escape counts only
            // while it is shown, which leaves the key to others otherwise.
            if (current.Key == Key.F12 || (current.Key == Key.Escape && m_show))
            {
                Toggle();
                current.Use();
            }
        }
        if (!m_show)
        {
            // Gives up the keyboard only if the console's own field holds it.
            if (gui.FocusedControl == InputControlName)
                gui.FocusControl(null);
            return;
        }

        var width = (float)Engine.ScreenWidth;
        var area = new RectF(0f, 0f, width, Engine.ScreenHeight / 3);
        var rowTop = area.Height - RowHeight;
        // The 185 taken off is 35 for Tab plus 150 for the three buttons on the right.
        var input = new RectF(35f, rowTop, width - 185f, RowHeight);
        gui.Box(area, new Color(0.1f, 0.1f, 0.1f, m_opacity));
        gui.Box(input, new Color(0f, 0f, 0f, m_opacity));
        DrawHistory(gui, new RectF(0f, 0f, width, area.Height - 30f));

        var tab = gui.Button(new RectF(0f, rowTop, 35f, RowHeight), "Tab");
        var send = gui.Button(new RectF(width - 50f, rowTop, 50f, RowHeight), "Send");
        var up = gui.Button(new RectF(width - 150f, rowTop, 50f, RowHeight), "Up");
        var down = gui.Button(new RectF(width - 100f, rowTop, 50f, RowHeight), "Down");
        // Runs before the text field so that Enter, Tab and the arrows are consumed first. A
        // changed input line reaches the field on the next pass.
        if (HandleInput(current, tab, send, up, down))
        {
            current.Use();
            return;
        }

        var typed = gui.TextField(InputControlName, input, m_inputText);
        // Typing restarts the Tab count, so the match list appears only after two Tabs without an
        // edit between them.
        if (!string.Equals(typed, m_inputText, StringComparison.Ordinal))
            m_autoCompletionTABKeyCounter = AUTOCOMPLETION_TAB_HITS_FOR_HELP;
        m_inputText = typed;
        // The field keeps its caret at the end of its text, which is where a recalled or completed line wants it.
        if (gui.FocusedControl != InputControlName)
            gui.FocusControl(InputControlName);
    }

    private bool HandleInput(GuiEvent current, bool tab, bool send, bool up, bool down)
    {
        var keyDown = current.Type == GuiEventType.KeyDown && !current.Used;
        if (send || (keyDown && current.Key == Key.Enter))
        {
            // An empty line still counts as handled, so the key is consumed but nothing is echoed
            // or run.
            if (m_inputText.Length == 0)
                return true;
            // A command that fails leaves its line in the field, echoed and in the history.
            Print(m_inputText);
            ExecuteCommandLine(m_inputText);
            m_inputText = string.Empty;
            return true;
        }
        if (tab || (keyDown && current.Key == Key.Tab))
        {
            Autocompletion();
            return true;
        }
        if (up || (keyDown && current.Key == Key.Up))
        {
            m_inputText = m_commandsHistory.GoBackward();
            return true;
        }
        if (down || (keyDown && current.Key == Key.Down))
        {
            m_inputText = m_commandsHistory.GoForward();
            return true;
        }
        return false;
    }

    /// <summary>The history, newest line at the bottom, scrolled by the wheel over it, with its bar always shown.</summary>
    private void DrawHistory(DebugGui gui, RectF view)
    {
        var current = gui.Current;
        if (current.Type != GuiEventType.Repaint)
            return;
        // With a view 1000 wide, text occupies 4 to 984 and the bar 988 to 998.
        m_historyLayout.Update(m_history, view.Width - 20f, gui.FontSize);
        m_textSize.X = view.Width - 20f;
        // Never less than the view's height, which keeps the furthest scroll at zero or above;
        // Math.Clamp throws if its upper bound is below its lower one.
        m_textSize.Y = MathF.Max(m_historyLayout.ContentHeight, view.Height);
        var rowHeight = m_historyLayout.RowHeight;
        var furthest = m_textSize.Y - view.Height;
        // Print sets the position to float.MaxValue, from which subtracting a few rows would be
        // lost in rounding, so it is limited to the real end first.
        if (view.Contains(current.MousePosition) && Input.WheelAxis != 0f)
            m_scrollPosition.Y = MathF.Min(m_scrollPosition.Y, furthest) - Input.WheelAxis * WheelRows * rowHeight;
        m_scrollPosition.Y = Math.Clamp(m_scrollPosition.Y, 0f, furthest);

        // Short histories sit on the view's bottom edge, as a label anchored at its lower left does.
        var contentTop = view.Y - m_scrollPosition.Y + (m_textSize.Y - m_historyLayout.ContentHeight);
        var rows = m_historyLayout.Rows;
        for (var i = 0; i < rows.Count; i++)
        {
            var top = contentTop + i * rowHeight;
            // Rows that only partly fit are skipped whole, so no text spills over the input row.
            if (top < view.Y || top + rowHeight > view.Y + view.Height)
                continue;
            foreach (var run in rows[i].Runs)
            {
                var box = new RectF(view.X + 4f + run.X, top, view.Width, rowHeight);
                gui.Label(box, run.Text, run.Color);
                // Bold is imitated by drawing the text again slightly to the right.
                if (run.Bold)
                    gui.Label(box with { X = box.X + 0.75f }, run.Text, run.Color);
            }
        }

        var bar = new RectF(view.Right - ScrollBarWidth - 2f, view.Y + 2f, ScrollBarWidth, view.Height - 4f);
        gui.Box(bar, new Color(0.2f, 0.2f, 0.2f, m_opacity));
        var shownPart = view.Height / m_textSize.Y;
        var thumbHeight = MathF.Max(12f, bar.Height * shownPart);
        // Without overflow the thumb fills the bar and the division by zero is avoided. With a
        // view of 330 and text of 990, the thumb is a third of the bar, and a scroll of 330 out of
        // 660 puts it halfway.
        var thumbTop = furthest <= 0f ? bar.Y : bar.Y + (bar.Height - thumbHeight) * (m_scrollPosition.Y / furthest);
        gui.Box(new RectF(bar.X, thumbTop, ScrollBarWidth, thumbHeight), new Color(0.55f, 0.55f, 0.55f, m_opacity));
    }
}

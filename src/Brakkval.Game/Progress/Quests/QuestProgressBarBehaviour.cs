/*
 * Lays a quest's chapters out along a time bar and keeps the bar, its totems and its countdown in
 * step with the clock. PrepareBar must run first: it builds or reuses the totems, records when
 * each step opens and finds the first closed one. UpdateBar then works from that record and moves
 * on to the next step as openings pass. A press goes through OnTotemPressed to the quest page, and
 * PrepareBar uses the same path to select the current chapter. WarTotemBehaviour holds the look of
 * one totem and repaints it when colour or opacity changes.
 */
using System.Numerics;
using Qx.App;
using Qx.Engine;
using Qx.Foundation;
using Qx.Model;
using Qx.Ui;

namespace Qx.Progress;

/// <summary>
/// The quest's step bar: it fills with the quest's elapsed time and carries a totem at each step's opening time,
/// coloured by whether its chapter is done and dimmed while the step is closed, with a countdown to the next
/// opening. Pressing a totem shows that step's chapter on the quest page.
/// </summary>
public sealed class QuestProgressBarBehaviour : Component
{
    public const float TOTEM_SCALE_SMALL = 0.75f;
    public const float TOTEM_SCALE_BIG = 1.1f;
    public static readonly Color DONE_COLOR = new(53f / 255f, 143f / 255f, 164f / 255f, 1f);
    public static readonly Color UNDONE_COLOR = new(235f / 255f, 75f / 255f, 1f / 255f, 1f);
    public static readonly Color FINAL_COLOR = new(1f, 178f / 255f, 66f / 255f, 1f);
    public const float ClosedOpacity = 0.4f;

    public Template? m_chapterTotemTemplate;
    public SpriteText? m_chapterTimeLeft;
    public UIProgressBar? m_bar;
    public Quest? m_quest;
    public QuestPage? m_questPage;
    public List<WarTotemBehaviour>? m_chapterTotems;
    /// <summary>
    /// Seconds from the quest's start to the opening of each step, not the length of a chapter.
    /// Chapters of 48, 48 and 0 hours give 0, 172800 and 345600.
    /// </summary>
    public List<int> m_totalDurationForChapter = [];
    /// <summary>
    /// Index of the first step still closed, or -1 when there is none to wait for; UpdateBar does
    /// nothing at -1.
    /// </summary>
    public int m_chapterToBeUnlocked = -1;

    public IReadOnlyList<WarTotemBehaviour> Totems => m_chapterTotems ?? [];

    private static long Now => GameManager.GetTimeNowInMiliseconds();

    /// <summary>
    /// Ticks divided down to milliseconds. Subtracting this from Now makes sense only while the
    /// game clock counts from the same origin as DateTime.
    /// </summary>
    private static long StartMs(Quest quest) => quest.StartDate.Ticks / TimeSpan.TicksPerMillisecond;

    /// <summary>
    /// Can be called again for another quest or after progress: existing totems are reused, missing
    /// ones are created, and the opening times are worked out afresh. Durations are in hours and
    /// offsets in seconds, while the elapsed time is in milliseconds, hence the factors 3600 and
    /// 1000.
    /// </summary>
    public void PrepareBar(Quest quest, QuestPage? panel, int progress, bool currRewardTaken)
    {
        m_quest = quest;
        m_questPage = panel;
        var w = m_bar?.Size.X ?? 1000f;
        var n = quest.Chapters.Count;
        m_totalDurationForChapter = [];
        m_chapterToBeUnlocked = -1;
        m_chapterTotems ??= [];
        // Surplus totems are taken from the end, so the remaining ones keep the index stored in
        // their buttons.
        while (m_chapterTotems.Count > n)
        {
            Engine.Destroy(m_chapterTotems[^1].GameObject);
            m_chapterTotems.RemoveAt(m_chapterTotems.Count - 1);
        }
        // The last chapter's duration is left out because the bar ends where that chapter opens.
        // For 48, 48 and 0 hours the total is 345600 seconds.
        var total = 0L;
        for (var i = 0; i < n - 1; i++)
            total += (long)quest.Chapters[i].Duration * 3600L;
        var elapsed = Now - StartMs(quest);
        var offset = 0L;
        for (var idx = 0; idx < n; idx++)
        {
            m_totalDurationForChapter.Add((int)offset);
            var totem = idx < m_chapterTotems.Count ? m_chapterTotems[idx] : GenerateNewTotem(idx);
            if (totem is null)
                break;
            // Share of the bar at which the step opens. On a bar 1000 wide, 172800 of 345600 gives
            // 0.5 and x = 0, with the first totem at -500 and the last at 500. A total of zero
            // would divide by zero, so such totems stand at the left end.
            var t = total == 0 ? 0f : (float)offset / total;
            totem.GameObject.LocalPosition = new Vector3(-w / 2f + w * t, 0f, -1f * Depth.Step);
            var big = idx == 0 || idx == n - 1 || idx == progress;
            var scale = big ? TOTEM_SCALE_BIG : TOTEM_SCALE_SMALL;
            totem.GameObject.LocalScale = new Vector3(scale, scale, 1f);
            // Wings are switched before SetColor, because a totem colours its wings only while
            // they are active.
            totem.ShowWings(idx == n - 1);
            var done = idx < progress || (idx == progress && currRewardTaken);
            totem.SetSymbol(done ? 0 : 1);
            totem.SetColor(
                done ? DONE_COLOR
                : idx == n - 1 ? FINAL_COLOR
                : UNDONE_COLOR
            );
            // A step counts as open once its opening time has passed, not at the very moment.
            // Before the quest starts even the first step is dimmed and becomes the one waited
            // for.
            if (offset * 1000L < elapsed)
                totem.SetOpacity(1f);
            else
            {
                totem.SetOpacity(ClosedOpacity);
                if (m_chapterToBeUnlocked < 0)
                    m_chapterToBeUnlocked = idx;
            }
            totem.ShowGlow(idx == progress);
            // Selects the current chapter as if it had been pressed, which also puts it on the
            // quest page.
            if (idx == progress && totem.Button is { } button)
                OnTotemPressed(button);
            offset += (long)quest.Chapters[idx].Duration * 3600L;
        }
        if (m_bar is not null)
            m_bar.Value = total == 0 ? 1f : Math.Clamp(elapsed / (total * 1000f), 0f, 1f);
        if (m_chapterToBeUnlocked < 0)
            m_chapterTimeLeft?.GameObject.SetActive(false);
        else
            m_chapterTimeLeft?.GameObject.SetActive(true);
    }

    /// <summary>Moves the countdown on; true when a closed step opened in this call.</summary>
    public bool UpdateBar()
    {
        // A hidden or missing countdown label stops the whole update, the bar's fill included.
        if (m_quest is not { } quest || m_chapterToBeUnlocked < 0 || m_chapterTimeLeft is not { } label)
            return false;
        if (!label.GameObject.ActiveSelf)
            return false;
        var nowSeconds = Now / 1000L;
        var startSeconds = StartMs(quest) / 1000L;
        // The last opening time equals the total used in PrepareBar, so both methods fill the bar
        // on the same measure.
        var last = m_totalDurationForChapter.Count > 0 ? m_totalDurationForChapter[^1] : 0;
        if (m_bar is not null)
            m_bar.Value = last == 0 ? 1f : Math.Clamp((float)(nowSeconds - startSeconds) / last, 0f, 1f);
        // Seconds until the awaited step opens; zero still counts as closed.
        var remaining = m_totalDurationForChapter[m_chapterToBeUnlocked] + startSeconds - nowSeconds;
        if (remaining >= 0)
        {
            label.SetText(WorldStats.ConvertSecondsToString((int)remaining), (Dictionary<string, string>?)null, false);
            return false;
        }
        if (m_chapterToBeUnlocked == m_totalDurationForChapter.Count - 1)
            label.GameObject.SetActive(false);
        if (m_chapterTotems is { } totems && m_chapterToBeUnlocked < totems.Count)
            totems[m_chapterToBeUnlocked].SetOpacity(1f);
        m_chapterToBeUnlocked++;
        if (m_chapterToBeUnlocked >= m_totalDurationForChapter.Count)
            m_chapterToBeUnlocked = -1;
        // Runs once more to write the countdown of the next step, or to open further steps if
        // several have passed. With openings at 172800 and 345600, a call 172801 seconds after the
        // start opens the first and then shows 172799. Its result is dropped because this call
        // already reports an opening.
        UpdateBar();
        return true;
    }

    /// <summary>
    /// Appends the new totem to the list, so i has to equal the list's current count; PrepareBar
    /// calls it in just that case. The index kept in the button's Data is what OnTotemPressed reads
    /// back.
    /// </summary>
    public WarTotemBehaviour? GenerateNewTotem(int i)
    {
        if (m_chapterTotemTemplate is null)
            return null;
        var node = m_chapterTotemTemplate.Instantiate(GameObject);
        var totem = node.GetComponent<WarTotemBehaviour>();
        if (totem is null)
            return null;
        if (totem.Button is { } button)
        {
            button.SetValueChangedDelegate(OnTotemPressed);
            button.Data = i;
        }
        m_chapterTotems ??= [];
        m_chapterTotems.Add(totem);
        return totem;
    }

    public void OnTotemPressed(UIButton button)
    {
        if (button.Data is not int index)
            return;
        if (m_questPage is { } page && m_chapterTotems is { } totems)
        {
            // The shown chapter's button is enabled before the pressed one is disabled, so
            // pressing the same totem again leaves it disabled. ChapterDisplayed is read before
            // SetChapter is called with the new index.
            if (page.ChapterDisplayed >= 0 && page.ChapterDisplayed < totems.Count)
                totems[page.ChapterDisplayed].Button?.controlIsEnabled = true;
            button.controlIsEnabled = false;
            page.SetChapter(index);
        }
    }
}

/// <summary>One totem of the step bar: its flag and symbol in the chapter's colour, wings on the last, a glow on the current.</summary>
public sealed class WarTotemBehaviour : Component
{
    public SpriteText? m_leftWing;
    public SpriteText? m_rightWing;
    public NineSliceFrame? m_flag;
    public SpriteText? m_totem;
    public PackedSprite? m_symbol;
    public GameObject? m_glow;
    public UIButton? Button;
    private Color color = Color.White;
    private float alpha = 1f;

    public int Symbol { get; private set; }

    public Color Colour => color;

    public float Opacity => alpha;

    public void SetSymbol(int id)
    {
        Symbol = id;
        m_symbol?.SetFrame(id, 0);
    }

    public void ShowWings(bool tf)
    {
        m_leftWing?.GameObject.SetActive(tf);
        m_rightWing?.GameObject.SetActive(tf);
    }

    public void ShowGlow(bool tf) => m_glow?.SetActive(tf);

    public void SetColor(Color value)
    {
        color = value;
        Apply();
    }

    public void SetOpacity(float value)
    {
        alpha = value;
        Apply();
    }

    /// <summary>The post's own colour, which only fades with a closed step.</summary>
    public static readonly Color PostColour = new(0.55f, 0.36f, 0.2f, 1f);

    /// <summary>
    /// Colour and opacity are stored apart and joined here, so the two setters can be called in
    /// either order. The alpha of the colour passed in is ignored in favour of the opacity.
    /// </summary>
    private void Apply()
    {
        var tinted = color with { A = alpha };
        m_flag?.Tint = tinted;
        // The marks are pale with dark strokes: the colour fills the disc and the stroke stays readable.
        m_symbol?.Tint = tinted;
        m_totem?.SetColor(PostColour with { A = alpha });
        // The left wing's state decides for both, as ShowWings switches them together.
        if (m_leftWing is { } left && left.GameObject.ActiveSelf)
        {
            left.SetColor(tinted);
            m_rightWing?.SetColor(tinted);
        }
    }
}

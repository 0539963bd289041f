/*
 * Builds the object tree of the hero training popup and hands its widgets to a
 * HeroTrainPopupBehaviour, which later shows a concrete hero in them. Build lays out the header,
 * four overlaid level bars and two mirrored frames, and attaches the behaviour last. Frame and
 * Unavailable make the parts both frames share, so a change there moves both sides. Sample runs
 * the same Build for the gallery and then shows a sample hero.
 */
using System.Numerics;
using Qx.Engine;
using Qx.Ui;

namespace Qx.Heroes;

/// <summary>
/// Training at the throne: the hero with its level against the caps on top; the basic training that raises the
/// cap on the left and the master training by the best other hero on the right.
/// </summary>
public static class HeroTrainPopupLayout
{
    public const string BasicButtonName = "TrainBasicButton";
    public const string MasterButtonName = "TrainMasterButton";
    public static readonly Vector2 Size = new(1800f, 1150f);
    /// <summary>
    /// The frames stand at x -430 and 430, 860 apart, so a width of 820 leaves a gap of 40 between
    /// them; a wider frame needs new positions in Build.
    /// </summary>
    private static readonly Vector2 FrameSize = new(820f, 640f);

    /// <summary>
    /// The names listed last belong to objects that Build creates, so renaming one there means
    /// renaming it here too.
    /// </summary>
    public static readonly PopupSample Sample = new(
        HeroTrainPopupBehaviour.PopupName,
        root => Build(root),
        () =>
        {
            // The popup trains at a throne of the village map; in the gallery it shows its frames for the sample hero.
            var popup = HeroTrainPopupBehaviour.GetPopup();
            // Without a popup or a sample hero nothing is filled in, and the frames keep the texts
            // and states Build gave them.
            if (popup is not null && HeroSamples.AnyHero() is { } hero)
                popup.DisplayForHero(hero);
        },
        [BasicButtonName, MasterButtonName, "HeroName", "LevelBars"]
    );

    /// <summary>
    /// Returns the behaviour rather than the node. The positions are relative to each widget's
    /// parent, so moving a frame carries its texts and button along, but not its unavailable mark,
    /// which is a sibling.
    /// </summary>
    public static HeroTrainPopupBehaviour Build(GameObject parent)
    {
        var node = HeroLayouts.LargePopup(parent, HeroTrainPopupBehaviour.PopupName, "{hero_train_title}", Size);
        var popup = new HeroTrainPopupBehaviour { CloseButton = node.FindChild("CloseButton") };
        popup.m_heroPicture = HeroHotelPopupLayout.Picture(node, "HeroPicture", new Vector2(-700f, 330f), 1.3f);
        popup.m_heroNameText = node.Bold("HeroName", new Vector2(-300f, 420f), TypeScale.Heading, 500f);
        popup.m_heroLevelText = node.Text("HeroLevel", new Vector2(-300f, 350f), TypeScale.Body, maxWidth: 500f);
        var bars = new GameObject("LevelBars", node) { LocalPosition = new Vector3(330f, 330f, Depth.Step) };
        // The four bars share one place and size and differ only in depth and tint, so shorter
        // fills can show over longer ones. The index is also the slot in progressbars, which the
        // behaviour relies on; keep both in step.
        for (var i = 3; i >= 0; i--)
        {
            var bar = bars.ProgressBar("Bar " + i, Vector2.Zero, new Vector2(900f, 60f), 1f, string.Empty);
            // ProgressBar takes only a flat position, so the depth is set afterwards: bar 3 gets
            // -0.01, bar 2 -0.02, bar 1 -0.03 and bar 0 -0.04. Equal depths would leave the
            // overlapping bars without a defined order.
            bar.GameObject.LocalPosition = new Vector3(0f, 0f, -0.01f * (4 - i));
            bar.Fill!.Tint = i switch
            {
                0 => new Color(1f, 0.8f, 0.2f, 1f),
                1 => new Color(0.4f, 0.8f, 0.3f, 1f),
                2 => new Color(0.3f, 0.5f, 0.8f, 1f),
                _ => new Color(0.25f, 0.2f, 0.15f, 1f),
            };
            popup.progressbars[i] = bar;
        }
        popup.progressBarLabel = bars.Bold("MaxLevel", new Vector2(0f, 70f), TypeScale.Body, 880f);
        // The out arguments write straight into the behaviour, which works only while these
        // members are fields and not properties.
        popup.m_basicFrame = Frame(
            node,
            "BasicFrame",
            new Vector2(-430f, -170f),
            "{hero_train_basic}",
            out popup.m_basicDescText,
            out popup.m_basicTimeText
        );
        // The caption starts empty, unlike the master button's fixed one, so it has to be set
        // before the button says anything.
        popup.trainButtonBasic = popup.m_basicFrame.BigButton(
            BasicButtonName,
            string.Empty,
            new Vector2(0f, -230f),
            new Vector2(380f, 120f),
            ButtonLook.Green
        );
        // Stands between the description at y 130 and the time at y -80, in a warning red.
        popup.m_basicNoRoomText = popup.m_basicFrame.Text(
            "NoRoom",
            new Vector2(60f, 10f),
            TypeScale.Fine,
            maxWidth: 640f
        );
        popup.m_basicNoRoomText.Color = new Color(0.78f, 0.12f, 0.06f, 1f);
        popup.m_basicUnavailable = Unavailable(popup.m_basicFrame, "{hero_train_basic_unavailable}");
        popup.m_masterFrame = Frame(
            node,
            "MasterFrame",
            new Vector2(430f, -170f),
            "{hero_train_master}",
            out popup.m_masterDescText,
            out popup.m_masterTimeText
        );
        popup.trainButtonMaster = popup.m_masterFrame.BigButton(
            MasterButtonName,
            "{hero_train_master_button}",
            new Vector2(0f, -230f),
            new Vector2(380f, 120f),
            ButtonLook.Green
        );
        popup.m_heroTrainerIcon = HeroHotelPopupLayout.Picture(
            popup.m_masterFrame,
            "TrainerIcon",
            new Vector2(-300f, 170f),
            0.7f
        );
        // Starts with no text, because the reason is filled in through m_masterUnavailableText.
        popup.m_masterUnavailable = Unavailable(popup.m_masterFrame, string.Empty);
        // Looked up by the name Unavailable gives its text; if the two names drift apart, the
        // field silently becomes null.
        popup.m_masterUnavailableText = popup
            .m_masterUnavailable.FindChild("UnavailableText")
            ?.GetComponent<SpriteText>();
        // A child of the mark, so it can show only while the mark is active, and it is kept as an
        // object of its own so that it can be switched separately from the reason above it.
        var cap = popup.m_masterUnavailable.Text("CapMark", new Vector2(0f, -60f), TypeScale.Fine, maxWidth: 700f);
        cap.Text = "{hero_train_master_cap_hint}";
        popup.m_masterUnavailableTextCap = cap.GameObject;
        popup.m_helpButton = node.BigButton(
            "HelpButton",
            "?",
            new Vector2(-800f, 480f),
            new Vector2(100f, 100f),
            ButtonLook.Blue
        );
        // Attached only now that the fields are filled, so that code run on attaching finds its
        // widgets.
        node.AddComponent(popup);
        return popup;
    }

    private static GameObject Frame(
        GameObject node,
        string name,
        Vector2 at,
        string title,
        out SpriteText desc,
        out SpriteText time
    )
    {
        var frame = new GameObject(name, node) { LocalPosition = new Vector3(at, Depth.Step) };
        frame.Box("Back", Vector2.Zero, FrameSize, inset: true);
        frame.Bold("Title", new Vector2(0f, 260f), TypeScale.Heading, 760f).Text = title;
        // Narrower than the title and shifted right by 60, which leaves the left side to the
        // trainer icon that the master frame puts at x -300.
        desc = frame.Text("Description", new Vector2(60f, 130f), TypeScale.Fine, maxWidth: 640f);
        time = frame.Bold("Time", new Vector2(0f, -80f), TypeScale.Body, 700f);
        return frame;
    }

    // The mark says why a frame is faded, so it stands over the frame rather than in it and is never faded itself.
    private static GameObject Unavailable(GameObject frame, string text)
    {
        // The place is copied once from the frame, so a frame must be positioned before this call
        // and have a parent. A frame at y -170 and depth one step gives a mark at y -150 and depth
        // seven steps.
        var mark = new GameObject(frame.Name + "Unavailable", frame.Parent!)
        {
            LocalPosition = frame.LocalPosition + new Vector3(0f, 20f, 6f * Depth.Step),
        };
        mark.Bold("UnavailableText", Vector2.Zero, TypeScale.Body, 720f).Text = text;
        // Hidden from the start, so a frame counts as available until the behaviour switches its
        // mark on.
        mark.SetActive(false);
        return mark;
    }
}

using System.Numerics;
using System.Text.RegularExpressions;
using Qx.App;
using Qx.Engine;
using Qx.Social;

namespace Qx.Ui;

/// <summary>
/// Opens every popup of the catalogue, and of each scene given, and reports what is wrong with each: an error
/// logged while it showed, a named child that is missing, a key or tag shown as written. It drives an engine
/// through a test driver, so the same check runs windowless and in the real window, where it saves pictures.
/// </summary>
public sealed partial class ScreensCheck(TestDriver driver)
{
    public const int GallerySceneIndex = 90;
    public const string GallerySceneName = "Popup Gallery";
    public const string GalleryRootName = "Gallery";

    private static readonly TimeSpan Settling = TimeSpan.FromSeconds(0.7);
    private static readonly TimeSpan StartBound = TimeSpan.FromSeconds(90);
    private static readonly TimeSpan PicturesBound = TimeSpan.FromSeconds(20);

    // Below this in any channel, a label's colour visibly darkens or shifts the marks in its text.
    private const float DarkTint = 0.5f;

    private readonly List<string> problems = [];
    private readonly HashSet<string> reported = [];
    private readonly List<SpriteText> labels = [];
    private readonly System.Text.StringBuilder plain = new();
    private readonly List<uint> colours = [];

    /// <summary>What was found wrong, one line each, naming the screen.</summary>
    public IReadOnlyList<string> Problems => problems;

    /// <summary>Called with each screen's name once it shows, to take its picture.</summary>
    public Action<string>? TakePicture { get; init; }

    /// <summary>Whether each popup, once looked at, is also put away with the back key, as a player would.</summary>
    public bool CheckBackKey { get; init; }

    private EngineLoop Engine => driver.Engine;

    /// <summary>
    /// Takes the game from its loading scene into the village as a new player does, playing on this device, so that
    /// the screens after it show what the game downloads. What stops it on the way is a problem.
    /// </summary>
    public void StartAsANewPlayer()
    {
        try
        {
            driver.WaitUntil(() => AccountChoice() is not null || InVillage(), StartBound, "the choice of account");
            if (AccountChoice() is { LocalButton: { } playHere })
                driver.Click(playHere.GameObject);
            driver.WaitUntil(InVillage, StartBound, "the village");
            WaitForPictures();
        }
        catch (DriverException e)
        {
            problems.Add("start: " + e.Message);
            TakePicture?.Invoke("start");
        }
        Collect("start");
    }

    private AuthenticationChoicePopupBehaviour? AccountChoice() =>
        Engine
            .FindIncludingInactive(SocialPlatformsManager.AuthenticationChoicePanelName)
            ?.GetComponent<AuthenticationChoicePopupBehaviour>()
            is { isVisible: true } choice
            ? choice
            : null;

    private bool InVillage() => Engine.ActiveScene.Index == GameManager.EDIT_SCENE;

    // Pictures come in from bundles a little after a screen opens: its picture waits for them.
    private void WaitForPictures()
    {
        // Asking for the controller would make one: only a running game downloads pictures.
        if (!GameManager.InstanceExists || GameManager.Instance?.resourceManager is not { } resources)
            return;
        try
        {
            driver.WaitUntil(() => resources.IsReady() && resources.DownloadingCount == 0, PicturesBound, "pictures");
        }
        catch (DriverException e)
        {
            problems.Add(Engine.ActiveScene.Name + ": " + e.Message);
        }
    }

    /// <summary>Builds every popup of the catalogue in one scene of their own and opens each in turn.</summary>
    public void CheckGallery(IReadOnlyList<PopupSample> samples)
    {
        Engine.RegisterScene(GallerySceneIndex, GallerySceneName, _ => BuildGallery(samples));
        // Popups report to the stack the controller owns; without a controller the check brings one.
        if (NotificationManager.Current is null)
            new GameObject("Popup Stack", Engine) { SurvivesSceneChange = true }.AddComponent<NotificationManager>();
        LoadScene(GallerySceneIndex);
        driver.Frames(2);
        Collect("gallery");
        FindShownPopups("shows before it is opened");
        foreach (var sample in samples)
            CheckPopup(sample);
        // What the gallery's popups queued for an empty village goes with the gallery, as a scene change takes it.
        if (NotificationManager.Current is { } stack)
            InFrame(() => stack.OnLevelLoaded(GallerySceneIndex));
    }

    // A popup left on screen hides the others and takes their taps.
    private void FindShownPopups(string what)
    {
        foreach (var name in GenericPopupBehaviour.RegisteredNames)
        {
            // Drawn although closed; a popup its scene displays by itself is visible, and rightly shown.
            if (
                GenericPopupBehaviour.GetPopupWithoutActivation(name) is { ActiveInHierarchy: true } popup
                && popup.GetComponent<UIPanel>() is { IsShown: true }
                && popup.GetComponent<GenericPopupBehaviour>() is { isVisible: false }
                && !reported.Contains(name)
            )
            {
                reported.Add(name);
                problems.Add($"{name}: {what}");
            }
        }
    }

    /// <summary>
    /// Loads each scene, looks at it, and opens every popup that registered in it: with its sample content when
    /// the catalogue has one, else as it comes.
    /// </summary>
    public void CheckScenes(IReadOnlyList<int> scenes, IReadOnlyList<PopupSample> samples)
    {
        foreach (var index in scenes)
        {
            LoadScene(index);
            var name = Engine.ActiveScene.Name;
            driver.Seconds(Settling.TotalSeconds);
            // A first picture at once: the loading scene's own flow may go on to the village while the pictures
            // come in on a busy machine. The picture is taken again once they are in.
            if (Engine.ActiveScene.Index == index)
                TakePicture?.Invoke(name);
            WaitForPictures();
            if (Engine.ActiveScene.Index != index)
                continue;
            Collect(name);
            FindShownPopups($"shows in {name} before it is opened");
            FindRawTexts(name);
            TakePicture?.Invoke(name);
            var registered = new List<string>(GenericPopupBehaviour.RegisteredNames);
            registered.Sort(StringComparer.Ordinal);
            foreach (var popup in registered)
            {
                // The scene's own flow may have moved on meanwhile (the loading scene's goes to the village).
                if (Engine.ActiveScene.Index != index)
                    break;
                if (GenericPopupBehaviour.GetPopupWithoutActivation(popup) is not null)
                    CheckPopup(SampleFor(popup, samples), name + " / ");
            }
        }
    }

    /// <summary>Loads a scene, from inside a frame.</summary>
    public void LoadScene(int index) => InFrame(() => Engine.LoadScene(index));

    // In the real window pictures can only be made on the thread that runs the engine, and opening a screen may
    // make some: what the check does to the game it does inside a frame.
    private void InFrame(Action action)
    {
        var runner =
            Engine.FindIncludingInactive(FrameRunner.ObjectName)?.GetComponent<FrameRunner>()
            ?? new GameObject(FrameRunner.ObjectName, Engine)
            {
                SurvivesSceneChange = true,
            }.AddComponent<FrameRunner>();
        runner.pending = action;
        driver.Frames();
    }

    private sealed class FrameRunner : Component
    {
        public const string ObjectName = "Screens Check Runner";
        public Action? pending;

        protected override void OnFrame()
        {
            var action = pending;
            pending = null;
            action?.Invoke();
        }
    }

    private static PopupSample SampleFor(string popup, IReadOnlyList<PopupSample> samples)
    {
        foreach (var sample in samples)
        {
            if (sample.Name == popup)
                return sample;
        }
        // Without sample content its tags stay unfilled; its keys must still have texts.
        return new PopupSample(
            popup,
            _ => { },
            () => GenericPopupBehaviour.GetPopup<GenericPopupBehaviour>(popup)?.Display(),
            [],
            FillsTags: false
        );
    }

    private void BuildGallery(IReadOnlyList<PopupSample> samples)
    {
        var root = GuiBuilder.Screen(Engine, GalleryRootName, clearColor: new Color(0.16f, 0.22f, 0.16f));
        var sky = new GameObject("Backdrop", root) { LocalPosition = new Vector3(0f, 0f, 50f) };
        var gradient = sky.AddComponent<GradientRect>();
        var top = new Color(0.38f, 0.62f, 0.82f);
        var bottom = new Color(0.34f, 0.55f, 0.26f);
        gradient.m_color = [top, top, bottom, bottom];
        gradient.SetSize(new Vector2(4000f, Gui.DesignHeight));
        SharedPopups.Build(root);
        foreach (var sample in samples)
        {
            if (root.FindChild(sample.Name) is null)
                sample.Build(root);
        }
    }

    private void CheckPopup(PopupSample sample, string where = "")
    {
        var screen = where + sample.Screen;
        // A popup is found as its code finds it, by its registered name; other screens by their object's name,
        // which an alert has only once it is open.
        var popup = Find(sample.Name);
        InFrame(sample.Open);
        popup ??= Find(sample.Name);
        if (popup is null)
        {
            problems.Add($"{screen}: not registered under its name");
            return;
        }
        driver.Seconds(Settling.TotalSeconds);
        WaitForPictures();
        if (!sample.ClosesWhenOver && popup.GetComponent<GenericPopupBehaviour>() is { isVisible: false })
            problems.Add($"{screen}: did not show");
        foreach (var child in sample.NamedChildren)
        {
            if (popup.FindDescendant(child) is null)
                problems.Add($"{screen}: has no child named \"{child}\"");
        }
        FindRawTexts(screen, sample.FillsTags);
        TakePicture?.Invoke(screen);
        Collect(screen);
        if (CheckBackKey)
            TryTheBackKey(screen, popup);
        CloseEverything();
    }

    // The back key closes the popup on top, every kind of popup: one it leaves on screen holds the player there. A
    // popup with pages inside goes back a page at each press, and the login's choice asks whether to leave the game.
    private void TryTheBackKey(string screen, GameObject popup)
    {
        if (popup.GetComponent<GenericPopupBehaviour>() is not { isVisible: true } shown)
            return;
        for (var press = 0; press < BackKeyPresses && shown.isVisible && !SystemAlertPopup.IsShowed; press++)
        {
            driver.Press(Key.Escape);
            driver.Seconds(Settling.TotalSeconds);
        }
        if (shown.isVisible && !SystemAlertPopup.IsShowed)
            problems.Add($"{screen}: stays after the back key");
    }

    private const int BackKeyPresses = 3;

    private GameObject? Find(string name) =>
        GenericPopupBehaviour.GetPopupWithoutActivation(name) ?? Engine.FindIncludingInactive(name);

    private void FindRawTexts(string screen, bool withTags = true)
    {
        var pattern = withTags ? RawText() : RawKey();
        foreach (ref readonly var item in Engine.DrawList.Items)
        {
            if (item.Kind != DrawKind.Text || !item.IsVisible)
                continue;
            var text = item.TextSpan.ToString();
            if (pattern.Match(text) is { Success: true } raw)
                problems.Add($"{screen}: shows {raw.Value} as written in \"{text}\"");
        }
        FindDarkenedMarks(screen);
        FindLayoutFaults(screen);
    }

    // A colour mark is multiplied by its label's colour: on dark ink a gold or green mark turns to the ink itself.
    private void FindDarkenedMarks(string screen)
    {
        labels.Clear();
        Engine.FindObjectsOfType(labels);
        foreach (var label in labels)
        {
            if (label.Hidden || !label.GameObject.ActiveInHierarchy || !label.parseColorTags)
                continue;
            var tint = label.Color;
            if (MathF.Min(tint.R, MathF.Min(tint.G, tint.B)) >= DarkTint || !HasColourMark(label))
                continue;
            problems.Add($"{screen}: darkens the colour marks of \"{label.Text}\" with its label's colour");
        }
    }

    private bool HasColourMark(SpriteText label)
    {
        var tint = label.Color;
        var baseColor = PackedColor.FromUnit(tint.R, tint.G, tint.B, tint.A);
        plain.Clear();
        colours.Clear();
        TextMarkup.Parse(label.Text, true, baseColor, plain, colours);
        foreach (var colour in colours)
        {
            if (colour != baseColor)
                return true;
        }
        return false;
    }

    private void CloseEverything()
    {
        for (var tries = 0; tries < 8 && NotificationManager.Current is { } stack && !stack.IsScreenEmpty(); tries++)
            InFrame(() => stack.ClosePanel(false));
        while (Engine.FindIncludingInactive(ModalAlert.ObjectName)?.GetComponent<ModalAlert>() is { } alert)
            InFrame(() => alert.Press(0));
        // A toast speaks of the screen that raised it, and goes with it.
        InFrame(() =>
        {
            PlatformDialogSamples.CloseOpen(Engine);
            NotificationPanel.Current?.Clear();
        });
        driver.Seconds(Settling.TotalSeconds);
        FindShownPopups("still shows after the popups were closed");
    }

    private void Collect(string screen)
    {
        foreach (var error in driver.Errors)
            problems.Add($"{screen}: logged {error}");
        driver.ForgiveErrors();
    }

    // A key in braces or a tag that nobody filled.
    [GeneratedRegex(@"\{[A-Za-z][A-Za-z0-9_\-]*\}|\$[a-z][A-Za-z0-9_]*")]
    private static partial Regex RawText();

    [GeneratedRegex(@"\{[A-Za-z][A-Za-z0-9_\-]*\}")]
    private static partial Regex RawKey();
}

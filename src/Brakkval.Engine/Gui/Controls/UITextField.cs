using System.Numerics;

namespace Qx.Engine;

/// <summary>Checks what the player typed: returns the text to keep and may move the caret.</summary>
public delegate string UITextFieldValidator(UITextField field, string text, ref int insertion);

/// <summary>
/// A one-line text field: it takes the keyboard when tapped (a focused field swallows the keys), keeps a caret,
/// runs a validator on every change the player makes (never on text set from code), holds at most a maximum length,
/// commits on Enter, masks a password, and clips its text to its area.
/// </summary>
public sealed class UITextField : Component, IPointerHandler
{
    private const float CaretBlinkSeconds = 0.53f;
    private string value = string.Empty;
    private int caret;
    private float blink;
    private long appliedInFrame = -1;
    private UITextFieldValidator? validator;
    private Action<UITextField>? commit;
    private Action<UITextField>? focused;

    public SpriteText? Label { get; set; }
    public NineSliceFrame? Caret { get; set; }
    public NineSliceFrame? Frame { get; set; }

    private Vector2 size = new(260f, 44f);

    /// <summary>The field's area in its units, centred on its object: where it takes taps and clips its text.</summary>
    public Vector2 Size
    {
        get => size;
        set
        {
            size = value;
            if (AttachedObject is not null)
                FitArea();
        }
    }

    /// <summary>Room between the frame's left edge and the text.</summary>
    public float Padding { get; set; } = 12f;

    /// <summary>At most this many characters; 0 for no limit.</summary>
    public int maxLength { get; set; }

    /// <summary>Whether what is typed shows as stars; the placeholder always shows as written.</summary>
    public bool password
    {
        get => masked;
        set
        {
            masked = value;
            Show();
        }
    }

    private bool masked;

    /// <summary>Shown in a paler colour while the field is empty; a field built before it is given shows it too.</summary>
    public string Placeholder
    {
        get => placeholder;
        set
        {
            placeholder = value;
            Show();
        }
    }

    public Color TextColor { get; set; } = GuiSkin.Plain.TextOnParchment;

    public Color PlaceholderColor
    {
        get => placeholderColor;
        set
        {
            placeholderColor = value;
            Show();
        }
    }

    private string placeholder = string.Empty;
    private Color placeholderColor = GuiSkin.Plain.TextOnParchment with { A = 0.45f };

    public bool HasFocus => AttachedObject is not null && Engine.Input.FocusedField == this;

    public int InsertionPoint => caret;

    /// <summary>The text; setting it from code skips the validator but keeps the maximum length.</summary>
    public string Text
    {
        get => value;
        set
        {
            this.value = Limit(value ?? string.Empty);
            caret = this.value.Length;
            Show();
        }
    }

    public void SetValidationDelegate(UITextFieldValidator? check) => validator = check;

    /// <summary>Runs when the player presses Enter in the field.</summary>
    public void SetCommitDelegate(Action<UITextField>? onCommit) => commit = onCommit;

    /// <summary>Runs when the field takes the focus it did not have.</summary>
    public void SetFocusDelegate(Action<UITextField>? onFocus) => focused = onFocus;

    public void Focus()
    {
        var had = HasFocus;
        Engine.Input.Focus(this);
        blink = 0f;
        Show();
        if (!had)
            focused?.Invoke(this);
    }

    public void Unfocus()
    {
        Engine.Input.Unfocus(this);
        Show();
    }

    public void OnPointer(in PointerEvent pointer)
    {
        if (pointer.Phase != PointerPhase.Tap)
            return;
        Focus();
        if (Label is not null && value.Length > 0)
        {
            var local = Label.GameObject.InverseTransformPoint(pointer.WorldPosition);
            caret = Math.Clamp(Label.GetNearestInsertionPoint(local), 0, value.Length);
            Show();
        }
    }

    protected internal override void OnCreate() => FitArea();

    private void FitArea()
    {
        var collider = GetComponent<Collider>() ?? AddComponent<Collider>();
        collider.Size = size;
        var clip = GetComponent<ClipArea>() ?? AddComponent<ClipArea>();
        clip.Rect = RectF.FromCenter(Vector2.Zero, size);
        Show();
    }

    protected internal override void OnFrame()
    {
        if (!HasFocus)
        {
            // The keyboard went to another field: this one's caret goes with it.
            if (Caret is { Hidden: false } idle)
                idle.Hidden = true;
            return;
        }
        if (!ApplyFrameInput())
            return;
        blink += Time.RealDeltaTime;
        if (Caret is not null)
            Caret.Hidden = (int)(blink / CaretBlinkSeconds) % 2 == 1;
    }

    /// <summary>
    /// Takes this frame's typing and keys into the field, once per frame however often it is called: a panel that
    /// reads the text on a key of the same frame calls it first, so that a character typed just before Return is
    /// not left out. False when the field gave up the focus or committed.
    /// </summary>
    public bool ApplyFrameInput()
    {
        if (!HasFocus || appliedInFrame == Time.FrameCount)
            return HasFocus;
        appliedInFrame = Time.FrameCount;
        var input = Engine.Input;
        var edited = value;
        var at = caret;
        foreach (var c in input.TypedCharacters)
        {
            edited = edited.Insert(at, c.ToString());
            at++;
        }
        if (input.GetKeyDownRaw(Key.Back) && at > 0)
        {
            edited = edited.Remove(at - 1, 1);
            at--;
        }
        if (input.GetKeyDownRaw(Key.Delete) && at < edited.Length)
            edited = edited.Remove(at, 1);
        if (input.GetKeyDownRaw(Key.Left))
            at = Math.Max(0, at - 1);
        if (input.GetKeyDownRaw(Key.Right))
            at = Math.Min(edited.Length, at + 1);
        if (input.GetKeyDownRaw(Key.Home))
            at = 0;
        if (input.GetKeyDownRaw(Key.End))
            at = edited.Length;
        if (edited != value)
            ApplyEdit(edited, at);
        else if (at != caret)
        {
            caret = at;
            blink = 0f;
            Show();
        }
        var shift = input.GetKeyRaw(Key.LeftShift) || input.GetKeyRaw(Key.RightShift);
        if (input.GetKeyDownRaw(Key.Tab) && NextInForm(shift) is { } next)
        {
            // This frame's keys are spent here: the next field starts with the next frame's.
            next.appliedInFrame = Time.FrameCount;
            next.Focus();
            return false;
        }
        if (input.GetKeyDownRaw(Key.Enter))
        {
            commit?.Invoke(this);
            return false;
        }
        if (input.GetKeyDownRaw(Key.Escape))
        {
            Unfocus();
            return false;
        }
        return true;
    }

    /// <summary>
    /// The field that Tab moves to: the next one of the same form (the nearest group around this field that holds
    /// others, within its panel), or with <paramref name="backwards"/> the one before, going round; null in a form
    /// of one field.
    /// </summary>
    public UITextField? NextInForm(bool backwards)
    {
        var fields = new List<UITextField>();
        for (var node = GameObject.Parent; node is not null; node = node.Parent)
        {
            node.GetComponentsInChildren(fields);
            fields.RemoveAll(static field => !field.IsActive);
            if (fields.Count > 1)
            {
                var at = fields.IndexOf(this);
                return at < 0 ? null : fields[(at + (backwards ? fields.Count - 1 : 1)) % fields.Count];
            }
            fields.Clear();
            // Another panel's fields belong to another form.
            if (node.GetComponent<UIPanel>() is not null)
                break;
        }
        return null;
    }

    protected internal override void OnDeactivate()
    {
        if (AttachedObject is not null)
            Engine.Input.Unfocus(this);
    }

    private void ApplyEdit(string edited, int at)
    {
        if (validator is not null)
        {
            edited = validator(this, edited, ref at) ?? string.Empty;
        }
        edited = Limit(edited);
        value = edited;
        caret = Math.Clamp(at, 0, value.Length);
        blink = 0f;
        Show();
    }

    private string Limit(string text) => maxLength > 0 && text.Length > maxLength ? text[..maxLength] : text;

    // Text longer than the field slides left so that the caret stays in view; the field's clip cuts the rest.
    private void Show()
    {
        if (Label is null)
            return;
        var empty = value.Length == 0;
        Label.parseColorTags = false;
        Label.password = masked && !empty;
        Label.SetColor(empty ? PlaceholderColor : TextColor);
        Label.SetText(empty ? Placeholder : TextMarkup.Literal(value), (Dictionary<string, string>?)null, false);
        var left = -Size.X * 0.5f + Padding;
        var x = empty ? 0f : Label.GetInsertionPointPos(caret).X;
        var slide = MathF.Max(0f, x - (Size.X - 2f * Padding));
        Label.GameObject.LocalPosition = new Vector3(left - slide, 0f, -0.01f);
        if (Caret is null)
            return;
        Caret.Hidden = !HasFocus;
        Caret.Size = new Vector2(2.5f, Label.characterSize * 1.15f);
        Caret.GameObject.LocalPosition = new Vector3(left - slide + x + 1f, 0f, -0.02f);
    }
}

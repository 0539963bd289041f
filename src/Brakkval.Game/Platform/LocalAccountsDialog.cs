using System.Numerics;
using System.Text.Json;
using Qx.Engine;
using Qx.Ui;

namespace Qx.Platform;

/// <summary>
/// The sign-in of the local accounts, in the game's window over everything: the names already signed in on this
/// server to pick from, a field for the name and one for its password (a new name keeps the password it is first
/// given), and Sign in and Cancel. It needs no scene and no bundle.
/// </summary>
public sealed class LocalAccountsDialog : Component
{
    public const string ObjectName = "Local Accounts";
    public const int ShownNames = 8;
    public const int ShortestPassword = 4;
    public const int LongestPassword = 64;

    // The local accounts' answer to a name that is someone's, signed in with another password.
    private const int WrongPasswordStatus = 403;

    // Their answer to a name made before passwords, when this device shows no sign-in of it.
    private const int NotProvenStatus = 409;
    private const int MostProofs = 20;

    // Its title ribbon stands whole under the window's top edge.
    private static readonly Vector2 DialogSize = new(720f, 530f);
    private static readonly Vector2 FieldSize = new(440f, 52f);
    private static readonly Vector2 NameSize = new(140f, 48f);
    private static readonly Vector2 ButtonSize = new(190f, 64f);
    private const int NamesInARow = 4;
    private const float NameGap = 10f;

    private string provider = "";
    private Action<string, string>? signedIn;
    private Action? cancelled;
    private UITextField? newName;
    private UITextField? password;
    private SpriteText? problem;
    private GameObject? names;
    private bool asking;

    /// <summary>Opens the dialog; exactly one of the two answers comes, once the player signed in or gave up.</summary>
    public static LocalAccountsDialog Open(string providerAddress, Action<string, string> signedIn, Action cancelled)
    {
        var root = StandInDialog.Root(ObjectName);
        var dialog = root.AddComponent<LocalAccountsDialog>();
        dialog.provider = providerAddress;
        dialog.signedIn = signedIn;
        dialog.cancelled = cancelled;
        dialog.Build(root);
        StandInDialog.Finish(root);
        dialog.LoadNames();
        return dialog;
    }

    private void Build(GameObject root)
    {
        var skin = GuiSkin.For(root.Engine);
        var frame = root.Popup("Dialog", "{localaccounts_title}", DialogSize);
        frame.ShownAtStart = true;
        var dialog = frame.GameObject;
        dialog.Label(
            "Message",
            "{localaccounts_message}",
            new Vector2(0f, 176f),
            TypeScale.Design.Body,
            skin.TextOnParchment,
            maxWidth: DialogSize.X - 100f
        );
        names = new GameObject("Names", dialog) { LocalPosition = new Vector3(0f, 72f, Depth.Step) };
        names.Label("Loading", "{localaccounts_loading}", Vector2.Zero, TypeScale.Design.Body, skin.TextOnParchment);
        newName = dialog.TextField("NewName", new Vector2(0f, -35f), FieldSize, "{localaccounts_new_name}");
        newName.maxLength = 16;
        password = dialog.TextField("Password", new Vector2(0f, -97f), FieldSize, "{localaccounts_password}");
        password.maxLength = LongestPassword;
        password.password = true;
        newName.SetCommitDelegate(_ => password.Focus());
        password.SetCommitDelegate(_ => SignIn(newName.Text));
        problem = dialog.Label(
            "Problem",
            "",
            new Vector2(0f, -145f),
            TypeScale.Design.Small,
            new Color(0.7f, 0.12f, 0.08f, 1f),
            maxWidth: DialogSize.X - 100f
        );
        dialog.Button(
            "SignIn",
            "{localaccounts_sign_in}",
            new Vector2(-ButtonSize.X / 2f - 14f, -DialogSize.Y / 2f + 70f),
            ButtonSize,
            ButtonLook.Green,
            _ => SignIn(newName.Text)
        );
        dialog.Button(
            "Cancel",
            "{cancel}",
            new Vector2(ButtonSize.X / 2f + 14f, -DialogSize.Y / 2f + 70f),
            ButtonSize,
            ButtonLook.Blue,
            _ => Cancel()
        );
    }

    private void LoadNames()
    {
        var request = Engine.Http.Get(provider + "accounts");
        PlatformFrames.WhenDone(request, () => ShowNames(request));
    }

    // Two rows of four: the people who signed in here last.
    private void ShowNames(HttpRequest request)
    {
        if (GameObject.IsDestroyed || names is null)
            return;
        if (names.FindChild("Loading") is { } loading)
            Engine.Destroy(loading);
        var found = new List<string>();
        if (LocalAccountsSocialNetwork.ErrorOf(request) is null)
        {
            using var document = JsonDocument.Parse(request.Text);
            foreach (var user in document.RootElement.GetProperty("data").EnumerateArray())
            {
                if (found.Count < ShownNames && user.GetProperty("first_name").GetString() is { } name)
                    found.Add(name);
            }
        }
        if (found.Count == 0)
        {
            names.Label(
                "None",
                "{localaccounts_no_names}",
                Vector2.Zero,
                TypeScale.Design.Body,
                GuiSkin.For(Engine).TextOnParchment
            );
            return;
        }
        var rows = (found.Count + NamesInARow - 1) / NamesInARow;
        for (var i = 0; i < found.Count; i++)
        {
            var inRow = Math.Min(NamesInARow, found.Count - i / NamesInARow * NamesInARow);
            var column = i % NamesInARow;
            var row = i / NamesInARow;
            var x = (column - (inRow - 1) / 2f) * (NameSize.X + NameGap);
            var y = ((rows - 1) / 2f - row) * (NameSize.Y + NameGap);
            var name = found[i];
            var button = names.Button("Name" + i, "", new Vector2(x, y), NameSize, ButtonLook.Blue, _ => Pick(name));
            button.Caption?.SetLiteralText(name);
        }
        StandInDialog.Finish(names);
    }

    /// <summary>A listed name goes into the name field; its password is asked for next.</summary>
    private void Pick(string name)
    {
        if (asking || newName is null || password is null)
            return;
        newName.Text = name;
        password.Text = "";
        problem?.SetLiteralText("");
        password.Focus();
    }

    private void SignIn(string name)
    {
        if (asking || string.IsNullOrWhiteSpace(name) || password is null)
            return;
        if (password.Text.Length < ShortestPassword || password.Text.Trim().Length == 0)
        {
            problem?.SetText("{localaccounts_password_rule}", (Dictionary<string, string>?)null, false);
            password.Focus();
            return;
        }
        asking = true;
        problem?.SetText("{localaccounts_signing_in}", (Dictionary<string, string>?)null, false);
        List<KeyValuePair<string, string>> form = [new("name", name), new("password", password.Text)];
        foreach (var proof in KeptSignIns())
            form.Add(new("proof", proof));
        var request = Engine.Http.PostForm(provider + "signin", form);
        PlatformFrames.WhenDone(request, () => Answered(request));
    }

    /// <summary>
    /// Every sign-in of the local accounts this device keeps, the social network's and the game service's, in use
    /// or kept from before. A name made before passwords takes its first password only from a device that shows
    /// one of its own sign-ins.
    /// </summary>
    public static List<string> KeptSignIns()
    {
        var proofs = new List<string>();
        if (EngineLoop.Current?.ProtectedSettings is not { } store)
            return proofs;
        foreach (var key in store.Keys.Order(StringComparer.Ordinal))
        {
            var isSignIn =
                key is LocalAccountsSocialNetwork.TokenKey or LocalGameServiceSignIn.TokenKey
                || key.StartsWith(LocalAccountsSocialNetwork.KeptTokenKey, StringComparison.Ordinal)
                || key.StartsWith(LocalGameServiceSignIn.KeptTokenKey, StringComparison.Ordinal);
            if (isSignIn && store.GetString(key) is { Length: > 0 } token && !proofs.Contains(token))
                proofs.Add(token);
        }
        return proofs.Count > MostProofs ? proofs[..MostProofs] : proofs;
    }

    private void Answered(HttpRequest request)
    {
        asking = false;
        if (GameObject.IsDestroyed)
            return;
        if (request.StatusCode == WrongPasswordStatus)
        {
            problem?.SetText("{localaccounts_wrong_password}", (Dictionary<string, string>?)null, false);
            if (password is not null)
                password.Text = "";
            password?.Focus();
            return;
        }
        if (request.StatusCode == NotProvenStatus)
        {
            problem?.SetText("{localaccounts_old_name}", (Dictionary<string, string>?)null, false);
            return;
        }
        if (LocalAccountsSocialNetwork.ErrorOf(request) is { } error)
        {
            problem?.SetLiteralText(error);
            return;
        }
        using var document = JsonDocument.Parse(request.Text);
        var user = document.RootElement;
        var id = user.GetProperty("id").GetString()!;
        var token = user.GetProperty("access_token").GetString()!;
        Close(() => signedIn?.Invoke(id, token));
    }

    /// <summary>Gives up the sign-in, as the Cancel button does.</summary>
    public void Cancel() => Close(() => cancelled?.Invoke());

    private void Close(Action answer)
    {
        if (GameObject.IsDestroyPending)
            return;
        Engine.Destroy(GameObject);
        answer();
    }
}

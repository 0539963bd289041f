using Qx.Engine;
using Qx.Model;
using Qx.Net;
using Qx.Ui;

namespace Qx.App;

/// <summary>
/// The village editor: a designer's village text opened as the player's village in the "Editor" scene, with no
/// game server, and written back to its file in the designers' format.
/// </summary>
public sealed class VillageEditor
{
    private VillageEditor(string filePath, VillageLayout layout)
    {
        FilePath = filePath;
        Layout = layout;
    }

    public static VillageEditor? Current { get; private set; }

    public string FilePath { get; }

    public VillageLayout Layout { get; }

    /// <summary>Forgets the open village, for a new game in this process.</summary>
    public static void ResetClassState() => Current = null;

    /// <summary>
    /// Starts the game in an engine as the editor of a village file. The game starts as a new player on the server
    /// of the settings, which brings the game's pictures; once in the village, the network is cut off, so nothing of
    /// the editing reaches the server, and the editor scene shows the designer's village.
    /// </summary>
    /// <exception cref="VillageLayoutException">when the file is not a village.</exception>
    public static VillageEditor Start(EngineLoop engine, ClientSettings settings, string filePath)
    {
        var editor = new VillageEditor(filePath, VillageLayout.Load(filePath));
        GameApplication.Start(engine, settings);
        Current = editor;
        new GameObject("Editor Start", engine) { SurvivesSceneChange = true }.AddComponent(
            new Opening { Editor = editor, Settings = settings }
        );
        return editor;
    }

    /// <summary>Reads a village file for the editor of a game already running.</summary>
    /// <exception cref="VillageLayoutException">when the file is not a village.</exception>
    public static VillageEditor Load(string filePath) =>
        Current = new VillageEditor(filePath, VillageLayout.Load(filePath));

    /// <summary>Shows the village in the editor scene of a running game, which from now on reaches no server.</summary>
    public void Open(ClientSettings settings)
    {
        if (GameManager.Instance is not { } controller)
            return;
        var engine = controller.Engine;
        controller
            .GetNetworkManager()
            .Configure(
                new NoServer(),
                new NetworkEnvironment(settings.Keys, new EngineClock(engine)) { BaseUrl = settings.GatewayUrl }
            );
        controller.PlayerData = Layout.CreatePlayer();
        // A designer's village has no tutorial to play: its gates would take every tap of the editor.
        controller.PlayerData.tutorialStep = -1;
        controller.loadinScreenDone = true;
        engine.LoadScene(EditorScene.EDITOR_SCENE);
    }

    // The new player plays on this device; the editor opens once the village and its pictures are ready.
    private sealed class Opening : Component
    {
        public VillageEditor? Editor;
        public ClientSettings? Settings;

        protected override void OnFrame()
        {
            if (
                Engine
                    .FindIncludingInactive(Qx.Social.SocialPlatformsManager.AuthenticationChoicePanelName)
                    ?.GetComponent<Qx.Social.AuthenticationChoicePopupBehaviour>() is
                { isVisible: true, LocalButton: { } playHere }
            )
                playHere.Fire();
            if (
                Engine.ActiveScene.Index != GameManager.EDIT_SCENE
                || NotificationManager.ResourcesReady?.Invoke() == false
            )
                return;
            if (Settings is { } settings)
                Editor?.Open(settings);
            Engine.Destroy(GameObject);
        }
    }

    /// <summary>Writes the village as it stands back to its file, and says so.</summary>
    public void Save()
    {
        if (GameManager.GetPlayerData() is not { } player)
            return;
        File.WriteAllText(FilePath, VillageLayout.ToText(player, Layout.Name));
        MessagePopupBehaviour.DisplayMessageAndDismiss(
            "{editor_save}",
            "{editor_saved}",
            "{OK}",
            PopupLayers.Message,
            new Dictionary<string, string> { ["$file"] = Path.GetFileName(FilePath) }
        );
    }

    private sealed class EngineClock(EngineLoop engine) : INetworkClock
    {
        public double RealSeconds => engine.Time.RealTimeNow;

        public long UtcTicks => engine.Time.UtcNow.Ticks;

        public long Frame => engine.Time.FrameCount;
    }

    // The editor has no server: requests wait for an answer that never comes, and nothing reaches any host.
    private sealed class NoServer : IGameTransport
    {
        public ITransportExchange Start(TransportCall call, TimeSpan timeout) => new Waiting();

        public BlockingReply SendBlocking(TransportCall call, TimeSpan timeout) =>
            new(0, string.Empty, "No server in the editor");

        private sealed class Waiting : ITransportExchange
        {
            public bool IsDone => false;

            public string? Error => null;

            public string Text => string.Empty;

            public bool Wait(TimeSpan timeout) => false;

            public void Abort() { }
        }
    }
}

using System.Numerics;
using Qx.Engine;
using Qx.Ui;

namespace Qx.Attack;

/// <summary>
/// The controls for recording a battle on screen and sharing the recording. The desktop cannot record its
/// screen, so <see cref="CanRecord"/> says no, no recording ever starts, and the controls only switch.
/// </summary>
[System.Diagnostics.CodeAnalysis.SuppressMessage(
    "Naming",
    "CA1708",
    Justification = "The flags and the queries that read them keep the game's own names."
)]
public sealed class ReplayRecording : Component
{
    public const string ObjectName = "ReplayRecording";

    public UIButton? m_recordBattleButton;
    public UIButton? m_startRecordingButton;
    public UIButton? m_shareReplayButton;
    public GameObject? m_recordingCircle;
    public bool recordBattle;
    public bool recordingStarted;
    public bool recordingStopped;

    protected override void OnBegin()
    {
        m_recordBattleButton?.SetValueChangedDelegate(_ => OnRecordBattleButton());
        m_startRecordingButton?.SetValueChangedDelegate(_ => OnStartRecordingButton());
        m_shareReplayButton?.SetValueChangedDelegate(_ => OnShareBattleButton());
        ClearFlags();
    }

    public void Init()
    {
        ClearFlags();
        CanRecord();
        m_shareReplayButton?.GameObject.SetActive(false);
    }

    /// <summary>Whether this platform can record the screen: the desktop cannot.</summary>
    public static bool CanRecord() => false;

    public bool WillRecordBattle() => recordBattle;

    public bool RecordingStarted() => recordingStarted;

    public void OnRecordBattleButton()
    {
        m_recordBattleButton?.GameObject.SetActive(false);
        m_recordingCircle?.SetActive(true);
        recordBattle = true;
    }

    public void OnStartRecordingButton()
    {
        if (recordBattle)
            return;
        m_startRecordingButton?.GameObject.SetActive(false);
        m_recordingCircle?.SetActive(true);
        recordBattle = true;
        StartRecording();
    }

    public static void StartRecording() => CanRecord();

    public void OnShareBattleButton() => ShareRecording();

    public void ShareRecording()
    {
        if (!recordBattle || !recordingStarted)
            return;
        StopRecording();
    }

    public void StopRecording()
    {
        if (!recordBattle || !recordingStarted)
            return;
        recordingStopped = true;
    }

    public static void OnBattleStarted() => CanRecord();

    public void OnBattleFinished()
    {
        m_shareReplayButton?.GameObject.SetActive(false);
        CanRecord();
    }

    public void OnSummaryFinished()
    {
        CanRecord();
        m_shareReplayButton?.GameObject.SetActive(false);
    }

    public void OnLeaveScene() => ClearFlags();

    private void ClearFlags()
    {
        recordBattle = false;
        recordingStarted = false;
        recordingStopped = false;
    }

    /// <summary>
    /// The controls under a HUD object: the record buttons, the red circle and the share button. The desktop
    /// cannot record, so all of them start hidden and stay so.
    /// </summary>
    public static ReplayRecording Build(GameObject parent, Vector2 at)
    {
        var node = new GameObject(ObjectName, parent) { LocalPosition = new Vector3(at, Depth.Step) };
        var size = new Vector2(150f, 46f);
        var record = node.Button("RecordBattleButton", "{replay_record}", Vector2.Zero, size, ButtonLook.Red, null);
        var start = node.Button("StartRecordingButton", "{replay_record}", Vector2.Zero, size, ButtonLook.Red, null);
        var share = node.Button("ShareReplayButton", "{replay_share}", Vector2.Zero, size, ButtonLook.Blue, null);
        var circle = node.Frame(
            "RecordingCircle",
            new Vector2(-90f, 0f),
            new Vector2(24f, 24f),
            GuiTheme.For(parent.Engine).ButtonRed
        );
        var recording = new ReplayRecording
        {
            m_recordBattleButton = record,
            m_startRecordingButton = start,
            m_shareReplayButton = share,
            m_recordingCircle = circle.GameObject,
        };
        foreach (
            var control in (ReadOnlySpan<GameObject>)
                [record.GameObject, start.GameObject, share.GameObject, circle.GameObject]
        )
            control.SetActive(false);
        node.AddComponent(recording);
        return recording;
    }
}

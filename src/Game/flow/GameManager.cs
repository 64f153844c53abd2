using System.Numerics;
using common;
using SkyBrigade.Engine;

namespace skybrigade;

/// <summary>
/// Runs one run from scene start to the reload: builds the course, waits for the first tap, tops up
/// enemy groups ahead of the leader, moves the camera out as the squad grows, and ends the run on
/// the crash or the boss's defeat.
/// </summary>
[RequiredInScene("GameScene"), SceneSingleton]
public class GameManager : Behaviour
{
    public enum State
    {
        None,
        Ready,
        InGame,
        Wait,
        Result,
    }

    private const float LookAhead = 3500f;
    private const float GroupSpacing = 500f;
    // The groups in place before the first tap; the rest are topped up as the leader flies on.
    private const float FirstGroupZ = 500f;
    private const float LastOpeningGroupZ = 4000f;
    private const float LastGroupMargin = 2000f;
    private const int CameraGrowth = 200;
    private const float ResultDelay = 2f;
    private static readonly Vector3 MainSpawn = new(0f, 400f, 0f);

    [SerializeField] private Vector3 _cameraBaseOffset;
    private State _state = State.None;

    internal State CurrentState => _state;

    protected override void Start()
    {
        PlayerManager.Instance!.SpawnPlayer(MainSpawn, true, false);
        var main = PlayerManager.Instance!.MainPlayer;
        CameraManager.Instance!.SetFollowAndLookAt(main.Transform, main.Transform);
        CameraManager.Instance!.SetFollowOffset(_cameraBaseOffset);
        FieldManager.Instance!.GenerateBuildings();
        FarCity.Instance?.Build();
        GateManager.Instance!.GenerateGates();
        for (float z = FirstGroupZ; z <= LastOpeningGroupZ; z += GroupSpacing) EnemyManager.Instance!.SpawnEnemies(z);
        EnemyManager.Instance!.SpawnBoss();
        var gestures = MyGestureManager.Instance!;
        gestures.OnTapListener += OnTap;
        UIManager.Instance!.ShowTapToStart();
        _state = State.Ready;
        AddDebugButtons();
    }

    private void AddDebugButtons()
    {
        var menu = DebugMenu.Instance;
        if (menu == null) return;
        menu.AddButton("Crash", debugCrash, "");
        menu.AddButton("SuccessVfx", () => VfxManager.Instance!.PlaySuccessVfx(), "");
    }

    /// <summary>
    /// Crashes the squad the way touching the boss does, so the run ends with its banner and result; a
    /// leader only grounded would leave the run going for ever. Only a flying squad can crash: before the
    /// first tap there is no run to end, and after the end there is nothing to crash.
    /// </summary>
    private void debugCrash()
    {
        if (_state != State.InGame) return;
        var squad = PlayerManager.Instance!;
        if (squad.NumberOfPlayrers == 0) return;
        squad.MainPlayer.ReportCrash();
    }

    /// <summary>The run has had its ending: whichever came first decides it.</summary>
    private bool HasEnded => _state is State.Wait or State.Result;

    protected override void Update()
    {
        if (_state != State.InGame) return;
        float z = PlayerManager.Instance!.MainPlayer.Transform.Position.Z;
        float last = EnemyManager.Instance!.LastGeneratedEnemyZ;
        if (z > last - LookAhead)
        {
            float next = last + GroupSpacing;
            if (next < LevelTable.BossZ - LastGroupMargin) EnemyManager.Instance!.SpawnEnemies(next);
        }
    }

    public void OnUpdateNumberOfPlayer(EngineObject? value)
    {
        if (value is not Player player || player == null) return;
        int n = PlayerManager.Instance!.NumberOfPlayrers;
        float d = MathF.Sqrt(CameraGrowth * n - CameraGrowth);
        var offset = _cameraBaseOffset + MathUtil.Normalized(_cameraBaseOffset) * d;
        CameraManager.Instance!.SetFollowOffset(offset);
    }

    public void OnCrashPlayer(EngineObject? value)
    {
        // A bullet still in flight can fell the boss after the crash: the first ending stands.
        if (HasEnded) return;
        UIManager.Instance!.ShowFail();
        _state = State.Wait;
        Invoke("goResult", ResultDelay);
    }

    public void OnDefeateBoss(EngineObject? value)
    {
        if (HasEnded) return;
        PlayerManager.Instance!.StopFightAll();
        UIManager.Instance!.ShowSuccess();
        VfxManager.Instance!.PlaySuccessVfx();
        _state = State.Wait;
        Invoke("goResult", ResultDelay);
    }

    private void goResult()
    {
        _state = State.Result;
    }

    public void OnTap()
    {
        Log("OnTap");
        if (_state == State.Result)
        {
            World.LoadScene("GameScene");
        }
        else if (_state == State.Ready)
        {
            // Armed before the leader's first shot is timed; followers bought join already fighting.
            PlayerManager.Instance!.BeginRun();
            PlayerManager.Instance!.MainPlayer.StartFight();
            UIManager.Instance!.HideTapToStart();
            _state = State.InGame;
        }
    }

    protected override void OnDestroy()
    {
        var gestures = MyGestureManager.Instance;
        if (gestures != null) gestures.OnTapListener -= OnTap;
    }
}

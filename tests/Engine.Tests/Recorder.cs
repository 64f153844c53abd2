/*
 * Notes lifecycle calls in one static journal shared by all instances, so the order across objects
 * can be read; entries stay until a reader clears them. The OnStart and OnUpdate hooks run after
 * their step is noted.
 */
using SkyBrigade.Engine;

namespace SkyBrigade.Engine.Tests;

/// <summary>Writes every lifecycle step it receives to a shared journal as "name.Step".</summary>
internal class Recorder : Behaviour
{
    public static List<string> Journal { get; } = new();

    public string Label = "";

    public Action<Recorder>? OnUpdate { get; set; }

    public Action<Recorder>? OnStart { get; set; }

    /// <summary>
    /// The name is looked up at each call, so a rename affects later entries only.
    /// </summary>
    private void Note(string step) => Journal.Add($"{(Label.Length > 0 ? Label : GameObject.Name)}.{step}");

    protected override void Awake() => Note("Awake");
    protected override void OnEnable() => Note("OnEnable");
    protected override void Start() { Note("Start"); OnStart?.Invoke(this); }
    protected override void Update() { Note("Update"); OnUpdate?.Invoke(this); }
    protected override void LateUpdate() => Note("LateUpdate");
    protected override void OnDisable() => Note("OnDisable");
    protected override void OnDestroy() => Note("OnDestroy");
}

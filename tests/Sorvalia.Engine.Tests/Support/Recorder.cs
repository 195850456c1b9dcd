/*
 * Turns the engine's lifecycle callbacks into lines of text, so a test can compare their order
 * with an expected list.
 */
namespace Sorvalia.Engine.Tests;

/// <summary>Writes every lifecycle call it receives, as "node:Call", into a shared log.</summary>
public sealed class Recorder : Behaviour
{
    /// <summary>
    /// Can be replaced, so several recorders can write to one list and show the order across nodes.
    /// </summary>
    public List<string> Calls { get; set; } = new();
    /// <summary>
    /// Turn off to keep per-frame entries out of the log.
    /// </summary>
    public bool RecordUpdates { get; set; } = true;

    private void Note(string call) => Calls.Add($"{Node.Name}:{call}");

    protected internal override void Awake() => Note("Awake");
    protected internal override void OnEnable() => Note("OnEnable");
    protected internal override void Start() => Note("Start");

    protected internal override void Update()
    {
        if (RecordUpdates) Note("Update");
    }

    protected internal override void OnDisable() => Note("OnDisable");
    protected internal override void OnApplicationPause(bool paused) => Note(paused ? "Pause" : "Resume");
    protected internal override void OnDestroy() => Note("OnDestroy");
}

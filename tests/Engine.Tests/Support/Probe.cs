/*
 * Records the order in which the engine calls a component, so tests can compare whole sequences of
 * lines.
 */
namespace ArrowDuel.Engine.Tests;

/// <summary>Writes each lifecycle call to the journal as "name.Call"; optional hooks act at those moments.</summary>
internal sealed class Probe(List<string> journal) : Component
{
    /// <summary>
    /// A hook runs after its journal line, so lines added by what it does come later.
    /// </summary>
    public Action<Probe>? onAwake, onStart, onUpdate, onLateUpdate;

    public override void Awake() { journal.Add(name + ".Awake"); onAwake?.Invoke(this); }
    public override void OnEnable() => journal.Add(name + ".OnEnable");
    public override void Start() { journal.Add(name + ".Start"); onStart?.Invoke(this); }
    public override void Update() { journal.Add(name + ".Update"); onUpdate?.Invoke(this); }
    /// <summary>
    /// Writes no line; a test sees this call through the hook.
    /// </summary>
    public override void LateUpdate() => onLateUpdate?.Invoke(this);
    public override void OnDisable() => journal.Add(name + ".OnDisable");
    public override void OnDestroy() => journal.Add(name + ".OnDestroy");
    public override void OnApplicationQuit() => journal.Add(name + ".OnApplicationQuit");
}

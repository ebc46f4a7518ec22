/*
 * Writes a labelled entry for each lifecycle step it overrides, so tests can compare the order of
 * calls across objects that share one list.
 */
namespace Qorv.Engine.Tests.Core;

/// <summary>A behaviour that writes each of its steps into a shared journal.</summary>
public class Recorder : Behaviour
{
    /// <summary>
    /// Set it in AddComponent's callback; set later, the Awake and OnEnable entries go to the
    /// private default list.
    /// </summary>
    public List<string> Journal { get; set; } = [];

    public string Label { get; set; } = "r";

    public Action? OnUpdate { get; set; }

    protected override void Awake() => Journal.Add(Label + ".Awake");

    protected override void OnEnable() => Journal.Add(Label + ".OnEnable");

    protected override void Start() => Journal.Add(Label + ".Start");

    protected override void Update()
    {
        // Recorded before the callback, so the entry stays even when the callback throws.
        Journal.Add(Label + ".Update");
        OnUpdate?.Invoke();
    }

    protected override void LateUpdate() => Journal.Add(Label + ".LateUpdate");

    protected override void OnDisable() => Journal.Add(Label + ".OnDisable");

    protected override void OnDestroy() => Journal.Add(Label + ".OnDestroy");
}

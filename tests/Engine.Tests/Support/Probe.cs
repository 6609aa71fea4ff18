/*
 * Writes lifecycle callbacks as "Name.step" lines, such as "Card.created", and lets a test run its
 * own code inside the created and update steps.
 */
using Engine.Core;

namespace Engine.Tests.Support;

/// <summary>A behaviour that writes every lifecycle step it receives to a shared journal.</summary>
public class Probe : Behaviour
{
    /// <summary>
    /// Until a test assigns a shared list, steps go to the probe's own.
    /// </summary>
    public List<string> Journal { get; set; } = new();

    public Action<Probe>? OnUpdateAction { get; set; }

    public Action<Probe>? OnCreatedAction { get; set; }

    private void Write(string step) => Journal.Add($"{Name}.{step}");

    protected override void OnCreated() { Write("created"); OnCreatedAction?.Invoke(this); }
    protected override void OnEnabled() => Write("enabled");
    protected override void OnStarted() => Write("started");
    /// <summary>
    /// Written first, so the line precedes anything the action journals.
    /// </summary>
    protected override void OnUpdate() { Write("update"); OnUpdateAction?.Invoke(this); }
    protected override void OnLateUpdate() => Write("late");
    protected override void OnDisabled() => Write("disabled");
    protected override void OnDestroyed() => Write("destroyed");
}

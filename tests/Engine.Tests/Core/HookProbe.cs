/*
 * Writes lifecycle steps to a list as "name.step", so probes that share one list show their
 * interleaved order. A step is written before its hook runs, so anything the hook sets off is
 * listed after it.
 */
using Engine.Core;

namespace Engine.Tests.Core;

/// <summary>A behaviour that journals its steps and runs an optional action inside each one.</summary>
public class HookProbe : Behaviour
{
    /// <summary>
    /// Steps that run before a shared list is assigned stay in this private one and do not show in
    /// the shared journal.
    /// </summary>
    public List<string> Journal { get; set; } = new();

    public Action<HookProbe>? Created { get; set; }
    public Action<HookProbe>? Enabling { get; set; }
    public Action<HookProbe>? Disabling { get; set; }
    public Action<HookProbe>? Destroying { get; set; }

    private void Write(string step) => Journal.Add($"{Name}.{step}");

    protected override void OnCreated() { Write("created"); Created?.Invoke(this); }
    protected override void OnEnabled() { Write("enabled"); Enabling?.Invoke(this); }
    protected override void OnStarted() => Write("started");
    protected override void OnUpdate() => Write("update");
    protected override void OnDisabled() { Write("disabled"); Disabling?.Invoke(this); }
    protected override void OnDestroyed() { Write("destroyed"); Destroying?.Invoke(this); }
}

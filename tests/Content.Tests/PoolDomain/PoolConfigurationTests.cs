/*
 * Checks how PoolSystem comes up from its configuration: with none, with bad entries, before it
 * arrives, and with a template whose Initialize is ambiguous. One more test covers the key rule of
 * ObjectPoolGroup. Tests use Build when they need finished pools and Create when they follow the
 * loading task themselves. They construct PoolSystem directly when its resource source is null or
 * NeverLoads. A LogRecorder has to exist before the step whose messages are checked.
 */
using System.Reflection;
using Content.Tests.Support;
using Engine.Core;
using Tovrik.PoolDomain.Abstraction;
using Tovrik.PoolDomain.Core;
using Tovrik.PoolDomain.Data;

namespace Content.Tests.PoolDomain;

public sealed class PoolConfigurationTests : IDisposable
{
    private readonly PoolFixture _fixture = new();

    public void Dispose() => _fixture.Dispose();

    [Fact]
    public void Without_PoolConfig_the_loader_ends_with_three_empty_holders()
    {
        using var log = new LogRecorder();
        var pools = new PoolSystem(new CompondInitializer(_fixture.Provider), null);

        _fixture.Host.RunUntilComplete(pools.WaitForLoading(), 5000);

        Assert.All(["ComponentPool", "ObjectPool", "BehaviorPool"], name => Assert.Empty(PoolFixture.Holder(name).Children));
        Assert.Contains("[PoolSystem] No PoolConfig: every pool stays empty.", log.Errors);
        // Once loading has ended, an unknown name answers null with a message of its own,
        // different from the one given while the pools are not built.
        Assert.Null(pools.GetGameBehavior<Plain>("Plain"));
        Assert.Contains("There is no Plain behavior queue type in poolManager", log.Errors);
    }

    [Fact]
    public void Bad_entries_are_logged_and_skipped_and_the_rest_are_built()
    {
        using var log = new LogRecorder();

        // Object entries count from 0: the first builds Plain, entry 1 repeats that name, 2 is
        // null, 3 has an unknown template and 4 a negative count. Only entry 0 leaves a child, and
        // as entry 1 asks for two copies, building it by mistake would show in the count.
        var pools = _fixture.Build("""
            { "_objectPoolData": [
                { "_poolCount": 1, "_template": "template-plain" },
                { "_poolCount": 2, "_template": "template-plain" },
                null,
                { "_poolCount": 1, "_template": "template-missing" },
                { "_poolCount": -1, "_template": "template-noargs" } ],
              "_componentPoolData": [{ "_poolCount": 1, "_template": "template-plain", "_component": "Nothing" }],
              "_behaviorPoolData": [
                { "_poolCount": 1, "_template": "template-injected" },
                { "_poolCount": 2, "_template": "template-plain", "_behavior": "Plain" } ] }
            """);

        var errors = string.Join("\n", log.Errors);
        Assert.Single(PoolFixture.Holder("ObjectPool").Children);
        // Both children come from behaviour entry 1. Its name Plain does not clash with the object
        // pool Plain, since names are kept apart by kind of pool.
        Assert.Equal(2, PoolFixture.Holder("BehaviorPool").Children.Count);
        Assert.Contains("Skipped the object entry 1: the name Plain is taken.", errors, StringComparison.Ordinal);
        Assert.Contains("Skipped the empty object entry 2.", errors, StringComparison.Ordinal);
        // An unknown template is logged twice: once for the failed lookup and once for the entry
        // skipped because of it.
        Assert.Contains("No template named template-missing.", errors, StringComparison.Ordinal);
        Assert.Contains("Skipped the object entry 3: it has no template.", errors, StringComparison.Ordinal);
        Assert.Contains("Skipped the object pool NoArgs: its count -1 is negative.", errors, StringComparison.Ordinal);
        Assert.Contains("names no registered component type: 'Nothing'", errors, StringComparison.Ordinal);
        // This entry does name a template but leaves out _behavior, and it is reported with the
        // same words as a missing template.
        Assert.Contains("Skipped the behaviour entry 0: it has no template.", errors, StringComparison.Ordinal);
        Assert.NotNull(pools.GetGameBehavior<Plain>("Plain"));
    }

    [Fact]
    public void Before_the_configuration_arrives_take_outs_answer_none_and_log()
    {
        var pools = new PoolSystem(new CompondInitializer(_fixture.Provider), new NeverLoads());
        using var log = new LogRecorder();

        Assert.Null(pools.GetGameBehavior<Plain>("Plain"));
        Assert.Null(pools.GetObject("Plain"));
        Assert.False(pools.WaitForLoading().IsCompleted);
        // One message for each of the two take-outs; waiting for the loading adds none.
        Assert.Equal(2, log.Errors.Count(e => e == "[PoolSystem] The pools are not built yet: nothing for Plain."));
    }

    [Fact]
    public void Two_Initialize_methods_on_a_pooled_template_fail_the_loader_naming_the_type()
    {
        var pools = _fixture.Create("""
            { "_behaviorPoolData": [{ "_poolCount": 1, "_template": "template-overloaded", "_behavior": "Overloaded" }] }
            """);
        // The task is kept because the failure is read from it after the host has run.
        var loading = pools.WaitForLoading();

        _fixture.Host.RunUntilComplete(loading, 5000);

        // Task.Exception wraps the failure in an AggregateException, hence the InnerException.
        var error = Assert.IsType<AmbiguousMatchException>(loading.Exception!.InnerException);
        Assert.Contains(typeof(Overloaded).FullName!, error.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void SetupGroup_still_refuses_a_key_twice()
    {
        var template = new SceneObject("Box");
        var group = new ObjectPoolGroup<string>(null);
        // A count of 0 asks for no copies, which leaves the key as the only thing under test.
        var entry = new ObjectPoolData { PoolCount = 0, Template = template };
        group.SetupGroup(entry, "Box");

        // The group itself throws on a repeated key, whereas PoolSystem logs a repeated name and
        // skips the entry.
        Assert.Throws<ArgumentException>(() => group.SetupGroup(entry, "Box"));
    }

    /// <summary>
    /// Never calls onLoadDone, which holds a PoolSystem in its state before the configuration
    /// arrives.
    /// </summary>
    private sealed class NeverLoads : IPoolResources
    {
        public void LoadResourceAsync(Action<PoolManagerConfig?> onLoadDone)
        {
        }
    }
}

namespace Content.Tests.UIDomain.Support;

/// <summary>
/// The screen tests share the engine's statics (the running engine, the screen size, the assets folder) and the
/// static state of <c>BaseScreenItem.Initialization</c>, so they run one at a time.
/// </summary>
[CollectionDefinition(NAME, DisableParallelization = true)]
public sealed class ScreensCollection
{
    public const string NAME = "Screens";
}

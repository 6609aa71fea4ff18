namespace Game.Tests.Developer;

/// <summary>The screen registries are one dictionary for the process: their tests run one at a time and clear it.</summary>
[CollectionDefinition(NAME, DisableParallelization = true)]
public sealed class UiTutorialCollection
{
    public const string NAME = "UITutorial";
}

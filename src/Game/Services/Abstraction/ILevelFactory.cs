namespace Services.Abstraction;

/// <summary>Loads a level scene on top of the boot scene and hands over its root.</summary>
public interface ILevelFactory
{
    /// <summary>Starts the additive load; <paramref name="onDone"/> gets the scene's level once it has loaded.</summary>
    void CreateLevel(string levelName, Action<ILevel>? onDone);
}

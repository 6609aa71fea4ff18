namespace Services.Abstraction;

/// <summary>The root of a level scene (the main menu or the gameplay scene).</summary>
public interface ILevel
{
    string LevelName { get; }

    bool IsOnlineLevel { get; }

    bool IsCloseByLoading { get; }

    /// <summary>Sets up every object of the scene, calls <paramref name="onSetupDone"/>, then broadcasts <c>OnLevelStarted</c>.</summary>
    void Setup(Action<ILevel>? onSetupDone);

    void Close();

    void LevelUpdate();

    void Initialize(IServiceProvider serviceProvider);
}

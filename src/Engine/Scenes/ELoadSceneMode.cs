namespace Engine.Scenes;

public enum ELoadSceneMode
{
    /// <summary>Replaces every loaded scene; objects kept across loads survive.</summary>
    Single = 0,

    /// <summary>Adds the scene beside the loaded ones.</summary>
    Additive = 1,
}

namespace Engine.Input;

/// <summary>Keys whose held state the axes read; the backend refreshes them every frame.</summary>
[Flags]
public enum EHeldKey
{
    None = 0,
    LeftArrow = 1,
    RightArrow = 2,
    UpArrow = 4,
    DownArrow = 8,
    A = 16,
    D = 32,
    W = 64,
    S = 128,
}

namespace Tovrik.UIDomain.Data;

/// <summary>Where a placed toast sits on the screen canvas.</summary>
public enum EToastPlace
{
    Up = 0,
    Mid = 1,
    Down = 2,
}

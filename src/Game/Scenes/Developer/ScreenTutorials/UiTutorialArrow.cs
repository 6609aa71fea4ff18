using System.Numerics;
using Engine.Core;

namespace Game.Scenes.Developer.ScreenTutorials;

/// <summary>The arrow picture of the screen tutorials: set under an item's arrow point and turned its way.</summary>
public sealed class UiTutorialArrow : Behaviour
{
    public void Show(UiTutorialDataItem item)
    {
        SceneObject.SetActive(true);
        Transform.SetParent(item.ArrowPoint);
        Transform.LocalScale = Vector3.One;
        Transform.LocalPosition = Vector3.Zero;
        Transform.LocalRotation = GetDirection(item.ArrowDirection);
    }

    public void Disable() => SceneObject.SetActive(false);

    /// <summary>The arrow's turn in degrees, counter-clockwise from pointing down.</summary>
    public static int GetDirection(EArrowDirection direction) => direction switch
    {
        EArrowDirection.DownToUp => 180,
        EArrowDirection.LeftToRight => 90,
        EArrowDirection.RightToLeft => -90,
        _ => 0,
    };
}

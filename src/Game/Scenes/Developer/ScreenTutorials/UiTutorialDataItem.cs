// The registry's fields keep the names their documentation gives them.
#pragma warning disable IDE1006
using Engine.Core;
using Engine.UI;
using Tovrik.UIDomain.Data;

namespace Game.Scenes.Developer.ScreenTutorials;

/// <summary>
/// One named UI item of a screen that a tutorial can focus: the object, where its arrow goes and which way, its
/// button for the next step, and the canvas whose sorting the focus borrows. The default value is the empty item.
/// </summary>
public readonly record struct UiTutorialDataItem
{
    private readonly string? _id;
    private readonly SceneObject? _item;
    private readonly Transform? _arrowPoint;
    private readonly Button? _button;
    private readonly EArrowDirection _arrowDirection;
    private readonly ECanvasType _canvasType;

    public UiTutorialDataItem(string? id, SceneObject? item, Transform? arrowPoint, Button? button, EArrowDirection arrowDirection, ECanvasType canvasType)
    {
        _id = id;
        _item = item;
        _arrowPoint = arrowPoint;
        _button = button;
        _arrowDirection = arrowDirection;
        _canvasType = canvasType;
    }

    public string? Id => _id;

    public SceneObject? Item => _item;

    /// <summary>The arrow's own point, or the item's transform when it has none (or it is gone).</summary>
    public Transform? ArrowPoint => EngineObject.IsAlive(_arrowPoint) ? _arrowPoint : _item?.Transform;

    public Button? Button => _button;

    public EArrowDirection ArrowDirection => _arrowDirection;

    public ECanvasType CanvasType => _canvasType;
}

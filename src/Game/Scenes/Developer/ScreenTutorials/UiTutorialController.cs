// The controller's fields keep the names their documentation gives them.
#pragma warning disable IDE1006
using Engine.Core;
using Engine.Platform;
using Engine.UI;
using Tovrik.UIDomain.Data;

namespace Game.Scenes.Developer.ScreenTutorials;

/// <summary>
/// Focuses one registered UI item at a time: optionally lifts it above a blocking panel, points the arrow at it, and
/// runs a next-step action when its button is pressed.
/// </summary>
public sealed class UiTutorialController : Behaviour
{
    public const string SCREEN_CANVAS_LAYER = "ScreenCanvas";
    public const string MAIN_CANVAS_LAYER = "MainCanvas";
    public const int BLOCK_SCREEN_ORDER = 98;
    public const int TARGET_ORDER = 100;

    private UiTutorialDataItem _uiTutorialDataItem;
    private SceneObject? _targetObject;
    private Canvas? _canvas;
    private CanvasHitTester? _graphicRaycaster;
    private Action? _nextStep;

    /// <summary>The full-screen panel that catches every press outside the focused item.</summary>
    public LayoutRect? _blockScreen { get; set; }

    public Canvas? _blockScreenCanvas { get; set; }

    public UiTutorialArrow? _tutorialArrow { get; set; }

    public SceneObject? TargetObject => _targetObject;

    public void FocusObject(UiTutorialDataItem item, bool haveBlackBackground, Action? nextStep)
    {
        // An unmatched id gives the empty item, and a registry can outlive its screen: neither has a target to lift.
        if (!EngineObject.IsAlive(item.Item))
        {
            Log.Error($"[UiTutorialController] Cannot focus '{item.Id}': its object is missing or destroyed.");
            return;
        }
        _uiTutorialDataItem = item;
        _targetObject = item.Item;

        if (haveBlackBackground)
        {
            var layer = item.CanvasType == ECanvasType.ScreenCanvas ? SCREEN_CANVAS_LAYER : MAIN_CANVAS_LAYER;
            _blockScreen!.SceneObject.SetActive(true);
            _blockScreenCanvas!.OverrideSorting = true;
            _blockScreenCanvas.SortingLayerName = layer;
            _blockScreenCanvas.SortingOrder = BLOCK_SCREEN_ORDER;

            _canvas = _targetObject!.GetComponent<Canvas>() ?? _targetObject.AddComponent<Canvas>();
            _graphicRaycaster = _targetObject.GetComponent<CanvasHitTester>() ?? _targetObject.AddComponent<CanvasHitTester>();
            _canvas.OverrideSorting = true;
            _canvas.SortingLayerName = layer;
            _canvas.SortingOrder = TARGET_ORDER;
        }

        if (nextStep != null && item.Button != null)
        {
            _nextStep = nextStep;
            item.Button.OnClick.AddListener(nextStep);
        }

        _tutorialArrow!.Show(item);
    }

    public void DisableFocus()
    {
        if (_nextStep != null && _uiTutorialDataItem.Button != null)
        {
            _uiTutorialDataItem.Button.OnClick.RemoveListener(_nextStep);
            _nextStep = null;
        }
        _targetObject = null;
        _blockScreen?.SceneObject.SetActive(false);
        _tutorialArrow?.Disable();
        if (_graphicRaycaster != null)
        {
            Destroy(_graphicRaycaster);
            _graphicRaycaster = null;
        }
        if (_canvas != null)
        {
            Destroy(_canvas);
            _canvas = null;
        }
    }
}

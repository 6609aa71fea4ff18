/*
 * Raises a tutorial target in two steps. FocusObject ends the previous focus, finds or adds the
 * target's canvas and saves its sorting, then posts Lift, which sets the sort orders and the hit
 * tester on the main thread. DisableFocus undoes the canvas and hit tester changes from the saved
 * fields, which describe one target at a time. A running count ties each posted Lift to its focus,
 * so a stale one does nothing.
 */
using Engine.Core;
using Engine.Threading;
using Engine.UI;

namespace Tutorials;

/// <summary>
/// Lifts one object above the overlay on a canvas of its own, clickable or not, and puts everything back as it
/// was when the focus ends.
/// </summary>
public sealed class TutorialUiFocus
{
    public const int OVERLAY_ABOVE_ROOT = 1;
    public const int TARGET_ABOVE_ROOT = 2;

    private SceneObject? _targetObject;
    private Canvas? _canvas;
    private CanvasHitTester? _graphicRaycaster;
    /// <summary>
    /// True while the canvas is one attached here; DisableFocus then destroys it instead of
    /// restoring the saved sorting.
    /// </summary>
    private bool _addedCanvas;
    private bool _addedRaycaster;
    private bool _overrideSorting;
    private int _sortingOrder;
    private string _sortingLayerName = "";
    /// <summary>
    /// Goes up when a focus starts and when one ends. Focusing A makes it 1; replacing A with B
    /// ends A at 2 and starts B at 3, so A's posted Lift, still holding 1, is dropped.
    /// </summary>
    private int _focusCount;

    public SceneObject? Target => _targetObject;

    public Canvas? TargetCanvas => _canvas;

    /// <summary>
    /// Lifts <paramref name="target"/>; the lifting itself waits for the main thread's next pump, whoever called, and
    /// the task completes then.
    /// </summary>
    public Task FocusObject(SceneObject? target, bool canClick, Canvas? tutorialCanvas)
    {
        if (target != null && ReferenceEquals(target, _targetObject))
        {
            UpdateRaycasterLogic(canClick);
            return Task.CompletedTask;
        }
        // Must run before the fields below are overwritten, since it restores the old target from
        // them. A null or destroyed target therefore just ends the current focus.
        DisableFocus();
        if (target == null || target.IsDestroyed)
        {
            return Task.CompletedTask;
        }
        _targetObject = target;
        var focus = ++_focusCount;
        _canvas = target.GetComponent<Canvas>();
        if (_canvas != null)
        {
            _addedCanvas = false;
            _overrideSorting = _canvas.OverrideSorting;
            _sortingOrder = _canvas.SortingOrder;
            _sortingLayerName = _canvas.SortingLayerName;
        }
        else
        {
            _canvas = target.AddComponent<Canvas>();
            _addedCanvas = true;
        }
        target.SetActive(true);

        var resumed = new TaskCompletionSource();
        MainThread.Post(() =>
        {
            try
            {
                Lift(focus, target, canClick, tutorialCanvas);
            }
            finally
            {
                // Completes the task even when Lift returns early or throws, so an awaiting caller
                // is not left hanging.
                resumed.SetResult();
            }
        });
        return resumed.Task;
    }

    private void Lift(int focus, SceneObject target, bool canClick, Canvas? tutorialCanvas)
    {
        // A focus ended or replaced meanwhile decides what is lifted now.
        if (focus != _focusCount || _canvas == null || !ReferenceEquals(target, _targetObject))
        {
            return;
        }
        _canvas.OverrideSorting = true;
        var root = FindRootCanvas(target.Transform);
        // With a root at order 10 the overlay gets 11 and the target 12. If the target's own
        // canvas is the topmost, there is no root to rise above and its order and layer stay.
        if (root != null && !ReferenceEquals(root, _canvas))
        {
            _canvas.SortingLayerName = root.SortingLayerName;
            if (tutorialCanvas != null)
            {
                tutorialCanvas.SortingOrder = root.SortingOrder + OVERLAY_ABOVE_ROOT;
            }
            _canvas.SortingOrder = root.SortingOrder + TARGET_ABOVE_ROOT;
        }
        UpdateRaycasterLogic(canClick);
    }

    public void DisableFocus()
    {
        if (_targetObject == null)
        {
            return;
        }
        _focusCount++;
        if (_addedRaycaster && _graphicRaycaster != null)
        {
            EngineObject.Destroy(_graphicRaycaster);
        }
        if (_canvas != null)
        {
            if (_addedCanvas)
            {
                EngineObject.Destroy(_canvas);
            }
            else
            {
                _canvas.OverrideSorting = _overrideSorting;
                _canvas.SortingOrder = _sortingOrder;
                _canvas.SortingLayerName = _sortingLayerName;
            }
        }
        _targetObject = null;
        _canvas = null;
        _graphicRaycaster = null;
        _addedCanvas = false;
        _addedRaycaster = false;
    }

    private void UpdateRaycasterLogic(bool canClick)
    {
        if (_targetObject == null)
        {
            return;
        }
        if (!canClick)
        {
            if (_addedRaycaster && _graphicRaycaster != null)
            {
                EngineObject.Destroy(_graphicRaycaster);
            }
            _graphicRaycaster = null;
            _addedRaycaster = false;
            return;
        }
        var own = _targetObject.GetComponent<CanvasHitTester>();
        // This may be one added by an earlier call, so _addedRaycaster is left as it was and an
        // added hit tester is still destroyed later.
        if (own != null)
        {
            _graphicRaycaster = own;
            return;
        }
        _graphicRaycaster = _targetObject.AddComponent<CanvasHitTester>();
        _addedRaycaster = true;
    }

    private static Canvas? FindRootCanvas(Transform? transform)
    {
        Canvas? root = null;
        for (var current = transform; current != null; current = current.Parent)
        {
            var canvas = current.SceneObject.GetComponent<Canvas>();
            if (canvas != null)
            {
                // Overwritten at each canvas on the way up, so the topmost one wins.
                root = canvas;
            }
        }
        return root;
    }
}

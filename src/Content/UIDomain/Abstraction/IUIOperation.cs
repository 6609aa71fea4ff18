using Engine.Core;

namespace Tovrik.UIDomain.Abstraction;

/// <summary>The input lock, the canvases' camera and the stack's per-frame step.</summary>
public interface IUIOperation
{
    void LockAllInputs(bool isLockBack);

    void UnlockAllInputs(bool isUnlockBack);

    void ChangeCanvasCamera(SceneObject? newCamera);

    /// <summary>The per-frame step the UI manager registers.</summary>
    void SystemUpdate();
}

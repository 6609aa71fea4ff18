namespace Engine.UI;

/// <summary>How a canvas reaches the screen; this engine draws every canvas as an overlay in screen space.</summary>
public enum ECanvasRenderMode
{
    ScreenSpaceOverlay = 0,
}

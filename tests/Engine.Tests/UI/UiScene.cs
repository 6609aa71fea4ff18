using System.Numerics;
using Engine.Core;
using Engine.Hosting;
using Engine.Input;
using Engine.Rendering;
using Engine.UI;

namespace Engine.Tests.UI;

/// <summary>A headless host with a screen size, and short ways to build canvases, rects and images and to drive the pointer.</summary>
public sealed class UiScene : IDisposable
{
    public UiScene(int width = 1080, int height = 1920)
    {
        Host = new HeadlessHost();
        Screen.SetSize(width, height);
    }

    public HeadlessHost Host { get; }

    public DrawList Draws => Renderer.DrawList;

    /// <summary>A root canvas that takes hits, scaled from 1080 x 1920 matching the width unless told otherwise.</summary>
    public Canvas Canvas(string name, int order = 0, float match = 0f, bool hitTester = true, SceneObject? parent = null)
    {
        var rect = LayoutRect.Create(name, parent);
        var canvas = rect.SceneObject.AddComponent<Canvas>();
        canvas.SortingOrder = order;
        rect.SceneObject.AddComponent<CanvasScaler>().MatchWidthOrHeight = match;
        if (hitTester)
        {
            rect.SceneObject.AddComponent<CanvasHitTester>();
        }
        return canvas;
    }

    /// <summary>A rect with anchors together at <paramref name="anchor"/>, placed by its centre.</summary>
    public static LayoutRect Rect(string name, SceneObject parent, Vector2 position, Vector2 size, Vector2? anchor = null)
    {
        var rect = LayoutRect.Create(name, parent);
        rect.AnchorMin = rect.AnchorMax = anchor ?? new Vector2(0.5f);
        rect.SizeDelta = size;
        rect.AnchoredPosition = position;
        return rect;
    }

    public static Image Image(string name, SceneObject parent, Vector2 position, Vector2 size, Vector2? anchor = null) =>
        Rect(name, parent, position, size, anchor).SceneObject.AddComponent<Image>();

    /// <summary>A rect that fills its parent.</summary>
    public static LayoutRect Stretch(string name, SceneObject parent)
    {
        var rect = LayoutRect.Create(name, parent);
        rect.AnchorMin = Vector2.Zero;
        rect.AnchorMax = Vector2.One;
        rect.SizeDelta = Vector2.Zero;
        return rect;
    }

    public static void Pointer(EPointerAction action, float x, float y) => InputQueue.Enqueue(InputEvent.Pointer(action, new Vector2(x, y)));

    /// <summary>Down, moves in steps to the end point, then up, one event per frame.</summary>
    public void Drag(Vector2 from, Vector2 to, int steps) => PointerScript.Drag(Host, from, to, steps);

    public void Click(float x, float y) => PointerScript.Tap(Host, new Vector2(x, y));

    public void Dispose()
    {
        Host.Dispose();
    }
}

using System.Numerics;
using Engine.Core;
using Engine.Text;
using Engine.UI;
using Tovrik.UIDomain.Core;

namespace Game.Templates;

/// <summary>Rects, sprites and labels as the boot scene's overlays place them.</summary>
internal static class SplashParts
{
    public static readonly Color Backdrop = Color.FromBytes(0xF7, 0xE6, 0xC8);
    public static readonly Color Ink = Color.FromBytes(0x5A, 0x3A, 0x22);
    public static readonly Color Dim = new(0.12f, 0.08f, 0.04f, 0.7f);

    public static LayoutRect Fill(string name, SceneObject parent, float inset = 0f) =>
        LayoutRect.CreateFill(name, parent, inset);

    /// <summary>A rect placed by its centre at a point of its parent given as a fraction of its size.</summary>
    public static LayoutRect At(string name, SceneObject parent, Vector2 anchor, Vector2 size)
    {
        var rect = LayoutRect.Create(name, parent);
        rect.AnchorMin = rect.AnchorMax = anchor;
        rect.SizeDelta = size;
        rect.AnchoredPosition = Vector2.Zero;
        return rect;
    }

    public static Image Sprite(LayoutRect rect, string sprite, bool sliced = false)
    {
        var image = rect.SceneObject.AddComponent<Image>();
        image.Sprite = SpriteLibrary.Default.Get(sprite);
        image.Type = sliced ? EImageType.Sliced : EImageType.Simple;
        image.PreserveAspect = !sliced;
        image.HitTestTarget = false;
        return image;
    }

    /// <summary>A plain colour that catches the pointer, so nothing under the overlay can be touched.</summary>
    public static Image Blocker(LayoutRect rect, Color color)
    {
        var image = rect.SceneObject.AddComponent<Image>();
        image.Color = color;
        image.HitTestTarget = true;
        return image;
    }

    public static Label Text(LayoutRect rect, float size, bool bold = false, bool wrap = false)
    {
        var label = rect.SceneObject.AddComponent<Label>();
        label.FontSize = size;
        label.Color = Ink;
        label.Bold = bold;
        label.Wrap = wrap;
        label.HorizontalAlignment = ETextHorizontalAlignment.Center;
        label.VerticalAlignment = ETextVerticalAlignment.Middle;
        label.HitTestTarget = false;
        return label;
    }

    /// <summary>A root canvas of the reference size, drawn above the screens by its order.</summary>
    public static SceneObject Canvas(string name, int sortingOrder)
    {
        var rect = LayoutRect.Create(name);
        var root = rect.SceneObject;
        root.AddComponent<Canvas>().SortingOrder = sortingOrder;
        var scaler = root.AddComponent<CanvasScaler>();
        scaler.ReferenceResolution = CanvasScaler.DEFAULT_REFERENCE_RESOLUTION;
        // Matches the height on wide windows and the width on narrow ones, so the whole reference area shows.
        root.AddComponent<CanvasMatchRule>().Apply();
        root.AddComponent<CanvasHitTester>();
        return root;
    }
}

/*
 * Measures two canvases, one whose content stays the same and one with a label that gets new text
 * before each frame. Either case builds its scene on a fresh host that is disposed before the next
 * begins, so the first scene adds nothing to the second. Both go through Measure, which warms up,
 * collects garbage and then averages time and bytes over the counted frames.
 */
using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Engine.Hosting;
using Engine.Rendering;
using Engine.UI;

namespace Benchmarks;

/// <summary>
/// Headless frames of a 1080 x 1920 canvas: 200 images and 100 labels that do not change (layout and draw list
/// every frame, nothing rasterized again), then one label whose text changes every frame (laid out and
/// rasterized every frame). Prints time and bytes allocated per frame.
/// </summary>
public static class CanvasBenchmark
{
    private const int IMAGES = 200;
    private const int LABELS = 100;
    private const int WARM_UP_FRAMES = 60;
    private const int FRAMES = 1_000;
    private const int CHANGING_FRAMES = 300;

    public static void Run()
    {
        var (steadyMs, steadyBytes) = MeasureSteady();
        var (changingMs, changingBytes) = MeasureChanging();
        Console.WriteLine(string.Format(CultureInfo.InvariantCulture,
            "canvas: {0} images and {1} labels, unchanged, {2} frames: {3:F3} ms a frame, {4:F1} bytes allocated a frame",
            IMAGES, LABELS, FRAMES, steadyMs, steadyBytes));
        Console.WriteLine(string.Format(CultureInfo.InvariantCulture,
            "canvas: one label whose text changes every frame, {0} frames: {1:F3} ms a frame, {2:F0} bytes allocated a frame (layout and bitmap of the new text)",
            CHANGING_FRAMES, changingMs, changingBytes));
    }

    private static (double Ms, double Bytes) MeasureSteady()
    {
        using var host = new HeadlessHost();
        var canvas = Canvas();
        // One texture and one sprite serve all the images, 64 by 64 pixels at 4 bytes each.
        var texture = Texture.FromPixels(new byte[64 * 64 * 4], 64, 64);
        var sprite = Sprite.Create(texture, "tile");
        for (var i = 0; i < IMAGES; i++)
        {
            // Remainder and quotient give column and row: image 37 lands in column 7, row 3.
            var rect = Place("Image" + i, canvas, i % 10, i / 10, new Vector2(90, 80));
            rect.SceneObject.AddComponent<Image>().Sprite = sprite;
        }
        for (var i = 0; i < LABELS; i++)
        {
            var rect = Place("Label" + i, canvas, i % 5, i / 5, new Vector2(200, 80));
            var label = rect.SceneObject.AddComponent<Label>();
            label.FontSize = 32;
            label.Text = "ردیف " + i.ToString(CultureInfo.InvariantCulture) + " سطح";
        }
        return Measure(host, FRAMES, null);
    }

    private static (double Ms, double Bytes) MeasureChanging()
    {
        using var host = new HeadlessHost();
        var canvas = Canvas();
        var label = Place("Score", canvas, 0, 0, new Vector2(600, 100)).SceneObject.AddComponent<Label>();
        label.FontSize = 48;
        // The texts are made up front, so what is measured is the label's own work.
        var texts = new string[CHANGING_FRAMES + WARM_UP_FRAMES];
        for (var i = 0; i < texts.Length; i++)
        {
            texts[i] = "امتیاز " + (1000 + i).ToString(CultureInfo.InvariantCulture);
        }
        var frame = 0;
        return Measure(host, CHANGING_FRAMES, () => label.Text = texts[frame++]);
    }

    private static (double Ms, double Bytes) Measure(HeadlessHost host, int frames, Action? beforeFrame)
    {
        // The action runs here as well, so warm-up takes the same path as the counted frames.
        for (var i = 0; i < WARM_UP_FRAMES; i++)
        {
            beforeFrame?.Invoke();
            host.Step();
        }
        // Clears garbage from the setup and warm-up, so that it is less likely to cause a
        // collection inside the timed loop.
        GC.Collect();
        GC.WaitForPendingFinalizers();
        var before = GC.GetAllocatedBytesForCurrentThread();
        var watch = Stopwatch.StartNew();
        for (var i = 0; i < frames; i++)
        {
            beforeFrame?.Invoke();
            host.Step();
        }
        watch.Stop();
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        return (watch.Elapsed.TotalMilliseconds / frames, (double)allocated / frames);
    }

    private static LayoutRect Canvas()
    {
        var rect = LayoutRect.Create("Canvas");
        rect.SceneObject.AddComponent<Canvas>();
        rect.SceneObject.AddComponent<CanvasScaler>();
        return rect;
    }

    private static LayoutRect Place(string name, LayoutRect canvas, int column, int row, Vector2 size)
    {
        var rect = LayoutRect.Create(name, canvas.SceneObject);
        // Anchored to the canvas's top left corner, which is why x grows to the right and rows go
        // down with negative y.
        rect.AnchorMin = rect.AnchorMax = new Vector2(0f, 1f);
        rect.SizeDelta = size;
        // Leaves 8 units between neighbours: with a size of 90 by 80, column 2 of row 1 sits at
        // (256, -138).
        rect.AnchoredPosition = new Vector2(60 + column * (size.X + 8), -50 - row * (size.Y + 8));
        return rect;
    }
}

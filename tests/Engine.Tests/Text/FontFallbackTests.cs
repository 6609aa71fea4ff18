/*
 * Checks that labels keep working when the font folder is empty: the problem is logged once and
 * changed text is still rasterised.
 */
using System.Numerics;
using Engine.Platform;
using Engine.Tests.Support;
using Engine.Tests.UI;
using Engine.Text;
using Engine.UI;

namespace Engine.Tests.Text;

/// <summary>
/// The test swaps the shared FontMapper, and xUnit does not run tests of one collection in parallel
/// with each other.
/// </summary>
[Collection(TextTestCollection.NAME)]
public sealed class FontFallbackTests
{
    [Fact]
    public void Missing_fonts_are_reported_once_and_labels_keep_drawing_without_throwing()
    {
        var folder = Path.Combine(Path.GetTempPath(), "categorycards-nofonts-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        using var log = new LogRecorder();
        try
        {
            FontMapper.Replace(FontMapper.Load(folder));
            using var scene = new UiScene();
            var canvas = scene.Canvas("Canvas");
            var label = UiScene.Rect("Word", canvas.SceneObject, Vector2.Zero, new Vector2(400, 100)).SceneObject.AddComponent<Label>();
            for (var frame = 0; frame < 120; frame++)
            {
                // Alternating the text gives the label something new to draw in each of the 120
                // frames.
                label.Text = frame % 2 == 0 ? "سلام" : "سلام ۱۲";
                scene.Host.Step();
            }

            // Both missing files must be named in the same single error.
            var error = Assert.Single(log.Errors);
            Assert.Contains("Font not found: " + Path.Combine(folder, "Vazirmatn-Regular.ttf"), error, StringComparison.Ordinal);
            Assert.Contains("Font not found: " + Path.Combine(folder, "Vazirmatn-Bold.ttf"), error, StringComparison.Ordinal);
            Assert.True(label.RasterVersion > 100);
        }
        finally
        {
            // The mapper built on the temporary folder is replaced before that folder is deleted.
            FontMapper.Replace(null);
            Directory.Delete(folder, recursive: true);
        }
    }
}

/*
 * Builds the window probe's picture and lists the colours expected at chosen points of it. Each
 * RunPhase call empties the renderer's draw list and fills it again in a fixed order, which the
 * blending and clipping checks depend on. The picture matches all the expectations only from the
 * third call on, when one texture gets its second pixels. Whoever moves, resizes or recolours a
 * quad must work out its expected points again.
 */
using System.Numerics;
using Engine.Core;
using Engine.Hosting;
using Engine.Rendering;

namespace Engine.Desktop.Tests.Probe;

/// <summary>
/// The picture the window probe draws, and the pixels a correct backend shows for it. Each quad checks one
/// thing the renderer must get right; the expectations sit beside the quads so the two cannot drift apart.
/// </summary>
public sealed class ProbeScene : IFramePhaseHandler
{
    /// <summary>
    /// The first two calls list the texture while it is red, and the third replaces its pixels with
    /// blue, so the upload is a second one and not the first.
    /// </summary>
    public const int UPDATED_AFTER_FRAMES = 3;

    private static readonly Color Red = new(1, 0, 0);
    private static readonly Color Green = new(0, 1, 0);
    private static readonly Color Blue = new(0, 0, 1);
    private static readonly Color Yellow = new(1, 1, 0);
    private static readonly Color Cyan = new(0, 1, 1);
    private static readonly Color Purple = Color.FromBytes(128, 0, 128);

    private readonly Texture _quadrants = Texture.FromPixels(Quadrants(), 4, 4);
    private readonly Texture _updated = Texture.FromPixels(Solid(2, 2, 255, 0, 0, 255), 2, 2);
    /// <summary>
    /// Opaque red beside fully transparent black. Stretched over 200 pixels, x = 120 lies midway
    /// between the two texels. Filtering premultiplied colour gives about 127 + 250 / 2 = 252 in
    /// red over the background; filtering straight colour would give about 64 + 125 = 189, a dark
    /// fringe.
    /// </summary>
    private readonly Texture _fringe = Texture.FromPixels([255, 0, 0, 255, 0, 0, 0, 0], 2, 1);
    private readonly Texture _file;
    private int _frames;

    /// <summary>
    /// The image at this path has to show 255, 128, 0 at its centre, where the "file texture" point
    /// falls.
    /// </summary>
    public ProbeScene(string fileTexturePath) => _file = Texture.FromFile(fileTexturePath, 8, 8);

    /// <summary>The clear colour of the engine, as bytes.</summary>
    public static (byte R, byte G, byte B) Background => (250, 240, 224);

    /// <summary>Pixels of the finished picture: name, position, colour, tolerance per channel.</summary>
    public static IReadOnlyList<(string Name, int X, int Y, byte R, byte G, byte B, int Tolerance)> Expectations { get; } =
    [
        ("plain quad", 70, 70, 255, 0, 0, 2),
        ("rotated quad centre", 300, 100, 0, 0, 255, 2),
        ("rotated quad side", 360, 100, 0, 0, 255, 2),
        ("outside the rotated quad's corner", 240, 40, 250, 240, 224, 2),
        ("inside a clip", 60, 250, 0, 255, 0, 2),
        ("outside a clip", 180, 250, 250, 240, 224, 2),
        ("next command keeps the same clip", 60, 330, 250, 240, 224, 2),
        ("clip ends with an unclipped command", 180, 380, 0, 255, 255, 2),
        ("texture top-left", 340, 360, 255, 0, 0, 4),
        ("texture top-right", 420, 360, 0, 255, 0, 4),
        ("texture bottom-left", 340, 440, 0, 0, 255, 4),
        ("texture bottom-right", 420, 440, 255, 255, 255, 4),
        ("source rectangle", 330, 530, 0, 255, 0, 4),
        ("pixels uploaded again", 70, 470, 0, 0, 255, 2),
        ("half-transparent white over black", 70, 550, 128, 128, 128, 3),
        ("filtered transparent edge is not dark", 120, 620, 252, 120, 112, 8),
        ("file texture", 350, 650, 255, 128, 0, 2),
        ("mirrored quad", 70, 730, 128, 0, 128, 2),
    ];

    public void RunPhase(EFramePhase phase)
    {
        // Counts calls, whatever the phase.
        _frames++;
        if (_frames == UPDATED_AFTER_FRAMES)
        {
            // Keeps the texture object and its size, so a backend that uploads a texture only once
            // still shows red here.
            _updated.SetPixels(Solid(2, 2, 0, 0, 255, 255), 2, 2);
        }

        var list = Renderer.DrawList;
        list.Clear();
        Quad(list, null, default, 20, 20, 100, 100, Red);
        // Turned by 45 degrees, the corners reach 50 * 1.414 = 70.7 pixels from the centre along
        // the axes. The point 60 to the right is therefore blue, though an unturned square would
        // end at 50, and the point 60 left and 60 up is background, though it lies in the bounding
        // box.
        Rotated(list, new Vector2(300, 100), 50, MathF.PI / 4, Blue);
        var clip = new RectF(20, 200, 100, 100);
        // The clip ends at x = 120 and the quad at 220, so x = 60 is green and x = 180 stays
        // background.
        Quad(list, null, default, 20, 200, 200, 100, Green, clip);
        // Lies wholly below the clip, which ends at y = 300: yellow at (60, 330) would mean that
        // the clip was lost after one command.
        Quad(list, null, default, 20, 310, 200, 40, Yellow, clip);
        // Reaches past the old clip, so cyan at (180, 380) proves that the clip has been lifted.
        Quad(list, null, default, 20, 360, 200, 40, Cyan);
        // Each texel covers 40 pixels and each colour block 80, so the expected points sit in the
        // middle of the blocks, away from the filtered seams.
        Quad(list, _quadrants, new RectF(0, 0, 4, 4), 300, 320, 160, 160, Color.White);
        // Takes only the top right block, so the whole quad must be green.
        Quad(list, _quadrants, new RectF(2, 0, 2, 2), 300, 500, 60, 60, Color.White);
        Quad(list, _updated, new RectF(0, 0, 2, 2), 20, 440, 100, 60, Color.White);
        Quad(list, null, default, 20, 520, 100, 60, Color.Black);
        // Must follow the black quad it blends with: 255 * 0.5 gives about 128.
        Quad(list, null, default, 20, 520, 100, 60, Color.White.WithAlpha(0.5f));
        Quad(list, _fringe, new RectF(0, 0, 2, 1), 20, 600, 200, 40, Color.White);
        Quad(list, _file, new RectF(0, 0, 8, 8), 300, 600, 100, 100, Color.White);
        // Left and right are swapped, so the corners run the other way round; a backend that culls
        // by winding would drop this quad.
        list.Add(new DrawCommand
        {
            Color = Purple,
            TopLeft = new Vector2(120, 700),
            TopRight = new Vector2(20, 700),
            BottomRight = new Vector2(20, 760),
            BottomLeft = new Vector2(120, 760),
        });
    }

    /// <summary>
    /// A null texture gives a plain coloured quad, for which the source is left at its default.
    /// </summary>
    private static void Quad(DrawList list, Texture? texture, RectF source, float x, float y, float width, float height, Color color, RectF? clip = null)
    {
        list.Add(new DrawCommand
        {
            Texture = texture,
            Source = source,
            TopLeft = new Vector2(x, y),
            TopRight = new Vector2(x + width, y),
            BottomRight = new Vector2(x + width, y + height),
            BottomLeft = new Vector2(x, y + height),
            Color = color,
            HasClip = clip.HasValue,
            Clip = clip ?? default,
        });
    }

    private static void Rotated(DrawList list, Vector2 centre, float half, float angle, Color color)
    {
        var rotation = Matrix3x2.CreateRotation(angle);
        // Turns the corner about the origin first and then moves it to the centre; the other order
        // would swing the quad around the window's corner.
        Vector2 Corner(float x, float y) => centre + Vector2.Transform(new Vector2(x, y), rotation);
        list.Add(new DrawCommand
        {
            TopLeft = Corner(-half, -half),
            TopRight = Corner(half, -half),
            BottomRight = Corner(half, half),
            BottomLeft = Corner(-half, half),
            Color = color,
        });
    }

    /// <summary>A 4 x 4 texture of four 2 x 2 blocks: red, green / blue, white.</summary>
    private static byte[] Quadrants()
    {
        var pixels = new byte[4 * 4 * 4];
        for (var y = 0; y < 4; y++)
        {
            for (var x = 0; x < 4; x++)
            {
                (byte r, byte g, byte b) = (x < 2, y < 2) switch
                {
                    (true, true) => ((byte)255, (byte)0, (byte)0),
                    (false, true) => ((byte)0, (byte)255, (byte)0),
                    (true, false) => ((byte)0, (byte)0, (byte)255),
                    _ => ((byte)255, (byte)255, (byte)255),
                };
                // Four bytes per pixel, row by row from the top: x = 2, y = 1 gives (4 + 2) * 4 =
                // 24, a green pixel.
                var i = (y * 4 + x) * 4;
                pixels[i] = r;
                pixels[i + 1] = g;
                pixels[i + 2] = b;
                pixels[i + 3] = 255;
            }
        }
        return pixels;
    }

    private static byte[] Solid(int width, int height, byte r, byte g, byte b, byte a)
    {
        var pixels = new byte[width * height * 4];
        for (var i = 0; i < pixels.Length; i += 4)
        {
            pixels[i] = r;
            pixels[i + 1] = g;
            pixels[i + 2] = b;
            pixels[i + 3] = a;
        }
        return pixels;
    }
}

/*
 * Checks when PresentedFrame calls for another drawing. Remember stores a command list with its
 * clear colour, and Differs compares a later pair with what was stored. The frames are built from
 * one default quad and changed in one respect at a time, so a comparison that is left out fails
 * under its own name.
 */
using System.Numerics;
using Engine.Desktop.Rendering;
using Engine.Rendering;
using Color = Engine.Core.Color;

namespace Engine.Desktop.Tests;

public sealed class PresentedFrameTests
{
    private static readonly Color Clear = new(0.1f, 0.5f, 0.2f);
    /// <summary>
    /// Shared by the default quads, because another texture object counts as a change even when its
    /// size and pixels are equal.
    /// </summary>
    private static readonly Texture Card = Texture.FromPixels(new byte[16], 2, 2);

    /// <summary>
    /// Clip is filled in even when HasClip is false, so the clip case changes the flag alone.
    /// </summary>
    private static DrawCommand Quad(float x = 10f, Texture? texture = null, Color? color = null, bool clip = false) => new()
    {
        Texture = texture ?? Card,
        Source = new RectF(0, 0, 2, 2),
        TopLeft = new Vector2(x, 10),
        TopRight = new Vector2(x + 50, 10),
        BottomRight = new Vector2(x + 50, 80),
        BottomLeft = new Vector2(x, 80),
        Color = color ?? new Color(1, 1, 1),
        HasClip = clip,
        Clip = new RectF(0, 0, 100, 100),
    };

    private static DrawList List(params DrawCommand[] commands)
    {
        var list = new DrawList();
        foreach (var command in commands)
        {
            list.Add(command);
        }
        return list;
    }

    public static TheoryData<string, DrawCommand[], bool> Frames => new()
    {
        { "the same quads", [Quad(), Quad(70f)], false },
        { "a quad moved", [Quad(), Quad(71f)], true },
        { "a quad faded", [Quad(), Quad(70f, color: new Color(1, 1, 1, 0.5f))], true },
        { "another texture", [Quad(), Quad(70f, Texture.FromPixels(new byte[16], 2, 2))], true },
        { "a clip added", [Quad(), Quad(70f, clip: true)], true },
        { "a quad more", [Quad(), Quad(70f), Quad(130f)], true },
        { "a quad less", [Quad()], true },
    };

    [Theory]
    [MemberData(nameof(Frames))]
    public void A_frame_is_drawn_again_only_when_it_shows_something_new(string name, DrawCommand[] next, bool differs)
    {
        var frame = new PresentedFrame();
        frame.Remember(List(Quad(), Quad(70f)), Clear);

        Assert.True(differs == frame.Differs(List(next), Clear), name);
    }

    [Fact]
    public void New_pixels_a_clear_colour_or_an_invalidation_draw_again()
    {
        var label = Texture.FromPixels(new byte[16], 2, 2);
        var list = List(Quad(texture: label));
        var frame = new PresentedFrame();
        // Nothing has been remembered yet, so the first frame must be drawn.
        Assert.True(frame.Differs(list, Clear));
        frame.Remember(list, Clear);
        Assert.False(frame.Differs(list, Clear));

        Assert.True(frame.Differs(list, new Color(0, 0, 0)));
        // Same texture object, size and bytes: the upload itself has to count as a change, though
        // the list still holds the same command.
        label.SetPixels(new byte[16], 2, 2);
        Assert.True(frame.Differs(list, Clear));
        // Remembered again first, so that only the invalidation can cause the difference.
        frame.Remember(list, Clear);
        frame.Invalidate();
        Assert.True(frame.Differs(list, Clear));
    }
}

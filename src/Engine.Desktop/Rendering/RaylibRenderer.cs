using Engine.Core;
using Engine.Rendering;
using Raylib_cs;
using Color = Engine.Core.Color;

namespace Engine.Desktop.Rendering;

/// <summary>
/// Draws the engine's draw list with raylib's immediate-mode layer: each command is one quad through its four
/// corners, so rotation and mirroring need nothing special. Colours arrive with straight alpha and are blended
/// premultiplied. Runs of commands with the same clip share one scissor rectangle. Textures are loaded when the
/// engine makes them (<see cref="UploadNewTextures"/>, between the frame's logic and its drawing), not when first drawn.
/// </summary>
public sealed class RaylibRenderer : IDisposable
{
    private readonly TextureCache _textures;
    private readonly object _createdGate = new();
    private List<Texture> _created = new();
    private List<Texture> _uploading = new();

    public RaylibRenderer(ITextureUploader? uploader = null)
    {
        _textures = new TextureCache(uploader ?? new RaylibTextureUploader());
        Texture.Created += OnTextureCreated;
    }

    public TextureCache Textures => _textures;

    /// <summary>Decodes and uploads the textures made since the last call, and answers how many; the GL context's thread calls it.</summary>
    public int UploadNewTextures()
    {
        lock (_createdGate)
        {
            (_created, _uploading) = (_uploading, _created);
        }
        var count = _uploading.Count;
        for (var i = 0; i < count; i++)
        {
            _textures.Prepare(_uploading[i]);
        }
        _uploading.Clear();
        return count;
    }

    private void OnTextureCreated(Texture texture)
    {
        lock (_createdGate)
        {
            _created.Add(texture);
        }
    }

    /// <summary>
    /// Draws the list between BeginDrawing and EndDrawing; <paramref name="now"/> is in seconds of the host's clock.
    /// A texture not loaded yet (made during this very draw) is loaded here as a last resort.
    /// </summary>
    public void Draw(DrawList list, double now)
    {
        var commands = list.Commands;
        var defaultTexture = Rlgl.GetTextureIdDefault();
        Rlgl.DrawRenderBatchActive();
        // Quads may come mirrored (flipped sprites, right-to-left layouts); both windings must show.
        Rlgl.DisableBackfaceCulling();
        Raylib.BeginBlendMode(BlendMode.AlphaPremultiply);

        var clipping = false;
        RectF clip = default;
        for (var i = 0; i < commands.Length; i++)
        {
            ref readonly var command = ref commands[i];
            if (command.HasClip != clipping || (command.HasClip && command.Clip != clip))
            {
                if (clipping)
                {
                    Raylib.EndScissorMode();
                }
                clipping = command.HasClip;
                clip = command.Clip;
                if (clipping)
                {
                    BeginScissor(clip);
                }
            }
            if (command.Color.A <= 0f)
            {
                continue;
            }

            var textureId = defaultTexture;
            float u0 = 0, v0 = 0, u1 = 1, v1 = 1;
            if (command.Texture != null)
            {
                if (!_textures.TryGet(command.Texture, out var gpu))
                {
                    continue;
                }
                textureId = gpu.Id;
                u0 = command.Source.X / gpu.Width;
                v0 = command.Source.Y / gpu.Height;
                u1 = command.Source.Right / gpu.Width;
                v1 = command.Source.Bottom / gpu.Height;
            }
            DrawQuad(in command, textureId, u0, v0, u1, v1);
        }

        if (clipping)
        {
            Raylib.EndScissorMode();
        }
        Raylib.EndBlendMode();
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
        _textures.FreeUnreachable(now);
    }

    private static void BeginScissor(RectF clip)
    {
        // Whole pixels that cover the clip; an empty clip hides everything under it.
        var left = (int)MathF.Floor(clip.X);
        var top = (int)MathF.Floor(clip.Y);
        var right = (int)MathF.Ceiling(clip.Right);
        var bottom = (int)MathF.Ceiling(clip.Bottom);
        Raylib.BeginScissorMode(left, top, Math.Max(0, right - left), Math.Max(0, bottom - top));
    }

    private static void DrawQuad(in DrawCommand command, uint textureId, float u0, float v0, float u1, float v1)
    {
        var color = command.Color;
        var alpha = Math.Clamp(color.A, 0f, 1f);
        Rlgl.CheckRenderBatchLimit(4);
        Rlgl.SetTexture(textureId);
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(ToByte(color.R * alpha), ToByte(color.G * alpha), ToByte(color.B * alpha), ToByte(alpha));
        Rlgl.Normal3f(0f, 0f, 1f);
        // raylib's own quad order: top-left, bottom-left, bottom-right, top-right.
        Rlgl.TexCoord2f(u0, v0);
        Rlgl.Vertex2f(command.TopLeft.X, command.TopLeft.Y);
        Rlgl.TexCoord2f(u0, v1);
        Rlgl.Vertex2f(command.BottomLeft.X, command.BottomLeft.Y);
        Rlgl.TexCoord2f(u1, v1);
        Rlgl.Vertex2f(command.BottomRight.X, command.BottomRight.Y);
        Rlgl.TexCoord2f(u1, v0);
        Rlgl.Vertex2f(command.TopRight.X, command.TopRight.Y);
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    public static Raylib_cs.Color ToRaylib(Color color) =>
        new(ToByte(color.R), ToByte(color.G), ToByte(color.B), ToByte(color.A));

    private static byte ToByte(float channel) => (byte)(Math.Clamp(channel, 0f, 1f) * 255f + 0.5f);

    public void Dispose()
    {
        Texture.Created -= OnTextureCreated;
        lock (_createdGate)
        {
            _created.Clear();
        }
        _textures.Clear();
    }
}

using Engine.Rendering;
using Color = Engine.Core.Color;

namespace Engine.Desktop.Rendering;

/// <summary>
/// What the window shows: a copy of the last draw list drawn, with the version of each texture it drew. A frame
/// whose list, textures and clear colour all match needs no drawing; the window keeps showing the last one.
/// </summary>
public sealed class PresentedFrame
{
    private DrawCommand[] _commands = new DrawCommand[256];
    private int[] _versions = new int[256];
    private int _count = -1;
    private Color _clearColor;

    /// <summary>Whether drawing <paramref name="list"/> over <paramref name="clearColor"/> would show anything new.</summary>
    public bool Differs(DrawList list, Color clearColor)
    {
        var commands = list.Commands;
        if (_count != commands.Length || clearColor != _clearColor)
        {
            return true;
        }
        for (var i = 0; i < commands.Length; i++)
        {
            ref readonly var now = ref commands[i];
            ref readonly var shown = ref _commands[i];
            if (!ReferenceEquals(now.Texture, shown.Texture) || (now.Texture != null && now.Texture.Version != _versions[i])
                || now.Color != shown.Color || now.HasClip != shown.HasClip || (now.HasClip && now.Clip != shown.Clip)
                || now.TopLeft != shown.TopLeft || now.TopRight != shown.TopRight
                || now.BottomRight != shown.BottomRight || now.BottomLeft != shown.BottomLeft
                || (now.Texture != null && now.Source != shown.Source))
            {
                return true;
            }
        }
        return false;
    }

    /// <summary>Keeps <paramref name="list"/> as what the window shows now.</summary>
    public void Remember(DrawList list, Color clearColor)
    {
        var commands = list.Commands;
        if (_commands.Length < commands.Length)
        {
            Array.Resize(ref _commands, commands.Length * 2);
            Array.Resize(ref _versions, commands.Length * 2);
        }
        for (var i = 0; i < commands.Length; i++)
        {
            _commands[i] = commands[i];
            _versions[i] = commands[i].Texture?.Version ?? 0;
        }
        // Texture references of older, longer frames are not kept alive by the copy.
        Array.Clear(_commands, commands.Length, Math.Max(0, _count - commands.Length));
        _count = commands.Length;
        _clearColor = clearColor;
    }

    /// <summary>Forgets the frame, so the next one is drawn whatever it holds.</summary>
    public void Invalidate() => _count = -1;
}

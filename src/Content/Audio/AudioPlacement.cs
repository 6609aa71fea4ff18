using Engine.Core;

namespace Tovrik.Audio;

/// <summary>
/// Whether a pooled source plays at its place in the world or flat. The manager sets it with every play; the
/// audio backend plays everything flat, so nothing reads it yet.
/// </summary>
public sealed class AudioPlacement : Component
{
    public bool IsPositional { get; set; }
}

using Engine.Core;

namespace Tovrik.ResourceDomain.Data;

/// <summary>A colour as authored in data assets: four channels from 0 to 1.</summary>
public struct ColorValue
{
    public float r;
    public float g;
    public float b;
    public float a;

    public ColorValue(float r, float g, float b, float a)
    {
        this.r = r;
        this.g = g;
        this.b = b;
        this.a = a;
    }

    public readonly Color ToColor() => new(r, g, b, a);
}

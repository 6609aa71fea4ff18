using System.Numerics;
using Engine.Core;
using Engine.Serialization;

namespace Engine.UI;

/// <summary>
/// Something the canvas draws: a colour, a hit-test flag and quads added when the draw walk reaches it.
/// Subclasses (images, labels) override <see cref="AppendDraw"/>; the tint is a second colour that buttons'
/// transitions and toggles drive, so colour tweens on <see cref="Color"/> are not overwritten by them.
/// </summary>
public abstract class Graphic : Behaviour, IGraphic
{
    [SerializeField] private Color _color = Color.White;
    [SerializeField] private bool _hitTestTarget = true;

    private Color _tint = Color.White;

    public Color Color
    {
        get => _color;
        set => _color = value;
    }

    /// <summary>Multiplies the colour when drawn; set by selectable transitions and toggles.</summary>
    public Color TintColor
    {
        get => _tint;
        set => _tint = value;
    }

    /// <summary>Whether the pointer can hit this graphic (and so reach the handlers on it and above it).</summary>
    public bool HitTestTarget
    {
        get => _hitTestTarget;
        set => _hitTestTarget = value;
    }

    public LayoutRect Rect => LayoutRect.Ensure(SceneObject);

    /// <summary>The nearest enabled canvas above (or on) the object.</summary>
    public Canvas? Canvas
    {
        get
        {
            for (var node = SceneObject; node != null; node = node.Parent)
            {
                var canvas = node.GetComponent<Canvas>();
                if (canvas != null && canvas.IsActiveAndEnabled)
                {
                    return canvas;
                }
            }
            return null;
        }
    }

    /// <summary>Adds this graphic's quads to the frame; the walk calls it only while the graphic is active and enabled.</summary>
    protected internal abstract void AppendDraw(in UIDrawContext context);

    /// <summary>Whether a point in local units hits the graphic; the rect by default.</summary>
    public virtual bool IsHitAt(Vector2 localPoint) => Rect.Rect.Contains(localPoint);

    /// <summary>The colour to draw with: colour times tint, the alpha also times the canvas groups'.</summary>
    protected Color DrawColor(in UIDrawContext context) => new(
        _color.R * _tint.R,
        _color.G * _tint.G,
        _color.B * _tint.B,
        _color.A * _tint.A * context.Alpha);

    protected override void OnCreated() => LayoutRect.Ensure(SceneObject);
}

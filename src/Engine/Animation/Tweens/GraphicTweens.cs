using Engine.Core;

namespace Engine.Animation;

/// <summary>Tweens of a graphic's tint; each tween's target is the graphic.</summary>
public static class GraphicTweens
{
    /// <summary>Fades the colour's alpha, leaving red, green and blue alone.</summary>
    public static Tween FadeTo(this IGraphic graphic, float alpha, float duration) =>
        new FloatTweener(() => graphic.Color.A, value => graphic.Color = graphic.Color.WithAlpha(value), alpha, duration).SetTarget(graphic);

    public static Tween ColorTo(this IGraphic graphic, Color end, float duration) =>
        new ColorTweener(() => graphic.Color, value => graphic.Color = value, end, duration).SetTarget(graphic);
}

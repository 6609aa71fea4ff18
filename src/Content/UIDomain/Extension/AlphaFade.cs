namespace Tovrik.UIDomain.Extension;

/// <summary>The dimming panels' fade: alpha moves toward a target at a speed, and ends within 0.01 of it.</summary>
public static class AlphaFade
{
    public const float END_DISTANCE = 0.01f;

    /// <summary>The speed floor, so a fade from (or to) where the alpha already is still ends on the next frame.</summary>
    public const float MIN_SPEED = 0.01f;

    /// <summary>One frame of fade: the new alpha, and whether the fade has ended (the alpha then is the target).</summary>
    public static float Step(float alpha, float target, float speed, float deltaTime, out bool ended)
    {
        if (MathF.Abs(alpha - target) <= END_DISTANCE)
        {
            ended = true;
            return target;
        }
        ended = false;
        var step = deltaTime * speed;
        if (MathF.Abs(target - alpha) <= step)
        {
            return target;
        }
        return alpha < target ? alpha + step : alpha - step;
    }
}

using Engine.Hosting;

namespace Engine.Input;

/// <summary>
/// The keyboard axes of the running engine, read from the held keys: "Horizontal" (left and right arrows, A and D)
/// and "Vertical" (down and up arrows, S and W), each −1, 0 or 1 with no smoothing.
/// </summary>
public static class InputAxes
{
    public const string HORIZONTAL = "Horizontal";
    public const string VERTICAL = "Vertical";

    /// <summary>The keys held as of this frame; none with no engine running.</summary>
    public static EHeldKey HeldKeys => EngineRuntime.Current?.Input.HeldKeys ?? EHeldKey.None;

    /// <summary>Replaces the held keys; the backend calls it once a frame, tests when they press.</summary>
    public static void SetHeldKeys(EHeldKey keys) => EngineRuntime.Require().Input.HeldKeys = keys;

    /// <summary>The axis of that name; an unknown name is a programming error and throws.</summary>
    public static float GetAxisRaw(string axisName)
    {
        var held = HeldKeys;
        if (string.Equals(axisName, HORIZONTAL, StringComparison.Ordinal))
        {
            return Axis(held, EHeldKey.RightArrow | EHeldKey.D, EHeldKey.LeftArrow | EHeldKey.A);
        }
        if (string.Equals(axisName, VERTICAL, StringComparison.Ordinal))
        {
            return Axis(held, EHeldKey.UpArrow | EHeldKey.W, EHeldKey.DownArrow | EHeldKey.S);
        }
        throw new ArgumentException("Unknown input axis: " + axisName, nameof(axisName));
    }

    private static float Axis(EHeldKey held, EHeldKey positive, EHeldKey negative) =>
        ((held & positive) != 0 ? 1f : 0f) - ((held & negative) != 0 ? 1f : 0f);
}

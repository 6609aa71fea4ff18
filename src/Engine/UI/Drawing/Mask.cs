using Engine.Serialization;

namespace Engine.UI;

/// <summary>A rect mask that can hide the graphic on its own object while still clipping (and hit-testing) with its rect.</summary>
public sealed class Mask : RectMask
{
    [SerializeField] private bool _showMaskGraphic = true;

    public bool ShowMaskGraphic
    {
        get => _showMaskGraphic;
        set => _showMaskGraphic = value;
    }
}

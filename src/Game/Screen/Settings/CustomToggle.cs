using Engine.Animation;
using Engine.Core;
using Engine.Serialization;
using Engine.UI;

namespace Screens;

/// <summary>
/// An on/off switch whose knob moves by its two clips. A press flips it and plays the move; <see cref="SetState"/>
/// puts the knob at the end pose without playing. It has one listener; a later one replaces it.
/// </summary>
public sealed class CustomToggle : Behaviour
{
    public const string ENABLE_TOGGLE_ANIMATION = "EnableToggleAnimation";
    public const string DISABLE_TOGGLE_ANIMATION = "DisableToggleAnimation";

    [SerializeField] private ClipPlayer? _animation;
    [SerializeField] private Button? _button;
    [SerializeField] private Image? _enableImage;
    [SerializeField] private Image? _disableImage;

    private Action<bool>? _onValueChange;

    public bool Value { get; set; }

    public ClipPlayer? Animation => _animation;

    public Button? Button => _button;

    public bool EnabledImageActivation
    {
        set
        {
            if (_enableImage != null)
            {
                _enableImage.Enabled = value;
            }
        }
    }

    public bool DisabledImageActivation
    {
        set
        {
            if (_disableImage != null)
            {
                _disableImage.Enabled = value;
            }
        }
    }

    public void Wire(ClipPlayer animation, Button button, Image enableImage, Image disableImage)
    {
        _animation = animation;
        _button = button;
        _enableImage = enableImage;
        _disableImage = disableImage;
    }

    /// <summary>Each call wires the button once more: wire a toggle once.</summary>
    public void AddListener(Action<bool> onValueChange)
    {
        _button?.OnClick.AddListener(OnClick);
        _onValueChange = onValueChange;
    }

    public void OnClick()
    {
        var old = Value;
        Value = !old;
        if (_animation != null)
        {
            _animation.Stop();
            _animation.Play(old ? DISABLE_TOGGLE_ANIMATION : ENABLE_TOGGLE_ANIMATION);
        }
        _onValueChange?.Invoke(Value);
        SetToggleColor(Value);
    }

    public void SetState(bool value)
    {
        Value = value;
        if (_animation != null)
        {
            var clip = value ? ENABLE_TOGGLE_ANIMATION : DISABLE_TOGGLE_ANIMATION;
            _animation.Stop();
            _animation.Sample(clip, _animation.GetClipLength(clip));
        }
        SetToggleColor(value);
    }

    public void SetToggleColor(bool value)
    {
        if (_enableImage == null || _disableImage == null)
        {
            return;
        }
        _enableImage.SceneObject.SetActive(value);
        _disableImage.SceneObject.SetActive(!value);
    }
}

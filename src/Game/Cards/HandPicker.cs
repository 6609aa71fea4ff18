using Engine.Core;
using Engine.Serialization;
using Engine.UI;

namespace Cards;

/// <summary>The hand of the hint preview: it grabs the ghost cards and lets them go.</summary>
public sealed class HandPicker : Behaviour
{
    [SerializeField] private Sprite? _pickUpSprite;
    [SerializeField] private Sprite? _dropSprite;
    [SerializeField] private Image? _handImage;

    /// <summary>The hand shows its grabbing picture.</summary>
    public bool IsPickingUp { get; private set; }

    /// <summary>The picture the hand shows now.</summary>
    public Sprite? Picture => _handImage?.Sprite;

    internal void Wire(Sprite? pickUpSprite, Sprite? dropSprite, Image handImage)
    {
        _pickUpSprite = pickUpSprite;
        _dropSprite = dropSprite;
        _handImage = handImage;
    }

    public void PickUp()
    {
        IsPickingUp = true;
        if (_handImage != null)
        {
            _handImage.Sprite = _pickUpSprite;
        }
    }

    public void Drop()
    {
        IsPickingUp = false;
        if (_handImage != null)
        {
            _handImage.Sprite = _dropSprite;
        }
    }
}

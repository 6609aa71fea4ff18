using Engine.Core;
using Engine.Serialization;
using Engine.UI;

namespace Cards;

/// <summary>
/// The looks of a card: three layouts (side, up, front), each an image and a text at the same index; a word card
/// shows its texts, a picture card its images. The info object holds them all and hides when a column collapses the card.
/// </summary>
public sealed class CardView : Behaviour
{
    [SerializeField] private Image?[] _cardImages = [];
    [SerializeField] private Label?[] _cardTexts = [];
    [SerializeField] private SceneObject? _frontCard;
    [SerializeField] private SceneObject? _sideCard;
    [SerializeField] private SceneObject? _upCard;
    [SerializeField] private SceneObject? _cardInfo;
    [SerializeField] private SceneObject? _requirements;
    [SerializeField] private Transform? _emojiTransform;

    private string _text = "";

    /// <summary>Where the emoji effect of the card shows.</summary>
    public Transform? EmojiTransform => _emojiTransform;

    /// <summary>The word the card shows; empty for a picture card.</summary>
    public string Text => _text;

    public bool IsInfoHidden => _cardInfo != null && !_cardInfo.ActiveSelf;

    /// <summary>The layout shown, or none before the first choice.</summary>
    public ECardSide? Visual { get; private set; }

    internal void Wire(Image?[] cardImages, Label?[] cardTexts, SceneObject? frontCard, SceneObject? sideCard, SceneObject? upCard,
        SceneObject? cardInfo, SceneObject? requirements, Transform? emojiTransform)
    {
        _cardImages = cardImages;
        _cardTexts = cardTexts;
        _frontCard = frontCard;
        _sideCard = sideCard;
        _upCard = upCard;
        _cardInfo = cardInfo;
        _requirements = requirements;
        _emojiTransform = emojiTransform;
    }

    /// <summary>With a sprite every layout shows it as its picture; without one every layout shows the text.</summary>
    public void SetData(string text, Sprite? sprite)
    {
        _text = sprite == null ? text ?? "" : "";
        var count = Math.Max(_cardImages.Length, _cardTexts.Length);
        for (var i = 0; i < count; i++)
        {
            var image = i < _cardImages.Length ? _cardImages[i] : null;
            var label = i < _cardTexts.Length ? _cardTexts[i] : null;
            if (sprite != null)
            {
                if (image != null)
                {
                    image.Sprite = sprite;
                    image.SceneObject.SetActive(true);
                }
                label?.SceneObject.SetActive(false);
            }
            else
            {
                if (label != null)
                {
                    label.Text = _text;
                    label.SceneObject.SetActive(true);
                }
                image?.SceneObject.SetActive(false);
            }
        }
    }

    public void SetVisual(ECardSide side)
    {
        Visual = side;
        _sideCard?.SetActive(side == ECardSide.Side);
        _upCard?.SetActive(side == ECardSide.Up);
        _frontCard?.SetActive(side == ECardSide.Front);
        _requirements?.SetActive(side == ECardSide.Front);
    }

    public void HideView(bool isHidden) => _cardInfo?.SetActive(!isHidden);
}

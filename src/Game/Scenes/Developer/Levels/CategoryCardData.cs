// The developer tools keep the member names their documentation gives them.
#pragma warning disable IDE1006
using Engine.Core;
using Engine.UI;

namespace Game.Scenes.Developer.Levels;

/// <summary>A panel with a category's name and one card's title or picture.</summary>
public sealed class CategoryCardData : Behaviour
{
    public Label? _cardCategoryText { get; set; }

    public SceneObject? _cardDataPanel { get; set; }

    public Label? _cardTitleText { get; set; }

    public Image? _cardImage { get; set; }

    public void SetData(string categoryName, int completeCards, string cardTitle, Sprite? cardSprite)
    {
        _cardDataPanel?.SetActive(completeCards > 0);
        if (_cardCategoryText != null)
        {
            _cardCategoryText.Text = categoryName;
        }
        var hasSprite = cardSprite != null;
        _cardTitleText?.SceneObject.SetActive(!hasSprite);
        if (_cardImage != null)
        {
            _cardImage.SceneObject.SetActive(hasSprite);
            if (hasSprite)
            {
                _cardImage.Sprite = cardSprite;
            }
        }
        if (_cardTitleText != null)
        {
            _cardTitleText.Text = cardTitle;
        }
    }
}

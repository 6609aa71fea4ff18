using Engine.Core;

namespace Cards;

/// <summary>Writes the text of a card's text object; the objects carry no text component yet, so nothing is drawn.</summary>
internal static class CardText
{
    public static void Set(SceneObject textObject, string text)
    {
    }
}

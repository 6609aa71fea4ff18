using System.Numerics;
using Cards;
using Engine.Animation;

namespace Templates.Cards;

/// <summary>The clips of the card templates.</summary>
public static class CardClips
{
    public const string REVEAL = "CardReveal";
    public const float REVEAL_HALF = 0.125f;
    public const float BREAK_MOMENT = 0.3f;

    /// <summary>Narrows the card to nothing, turns it face up (the clip's event) and widens it again.</summary>
    public static AnimationClip Reveal() => AnimationClip.Create(REVEAL)
        .Scale("", (0f, Vector3.One), (REVEAL_HALF, new Vector3(0f, 1f, 1f)), (2 * REVEAL_HALF, Vector3.One))
        .Event(REVEAL_HALF, CardState.REVEAL_FACE_EVENT);

    /// <summary>The joker swells and fades out; at the end it shatters (the clip's event).</summary>
    public static AnimationClip JokerBreak() => AnimationClip.Create(JokerCard.BREAK_CLIP)
        .Scale("", (0f, 1f), (0.15f, 1.15f), (BREAK_MOMENT, 0.6f))
        .Alpha("", (0f, 1f), (BREAK_MOMENT, 0f))
        .Event(BREAK_MOMENT, JokerCard.BREAK_EVENT);

    /// <summary>The joker's intact look again.</summary>
    public static AnimationClip JokerUndoBreak() => AnimationClip.Create(JokerCard.UNDO_BREAK_CLIP)
        .Scale("", (0f, 1f))
        .Alpha("", (0f, 1f));
}

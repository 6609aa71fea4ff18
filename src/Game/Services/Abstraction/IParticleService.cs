using Engine.Core;

namespace Services.Abstraction;

/// <summary>The particle effects of the card table, made from the three templates the start-up hands over.</summary>
public interface IParticleService
{
    /// <summary>Stores the template names of the emoji, the complete and the category-complete effects.</summary>
    void SetData(string? emojiParticle, string? completeParticle, string? completeCategoryParticle);

    /// <summary>The emoji effect at <paramref name="target"/>, on the effects layer over the board; <paramref name="parent"/> is not used.</summary>
    void CreateEmojiParticle(Transform? target, Transform? parent);

    /// <summary>The small complete effect as the first child of <paramref name="target"/>.</summary>
    void PlayCompleteParticle(Transform? target);

    /// <summary>The category-complete effect as the first child of <paramref name="target"/>.</summary>
    void PlayCompleteCategoryParticle(Transform? target);
}

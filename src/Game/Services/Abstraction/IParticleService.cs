namespace Services.Abstraction;

/// <summary>The particle effects of the card table, made from the three templates the start-up hands over.</summary>
public interface IParticleService
{
    /// <summary>Stores the template names of the emoji, the complete and the category-complete effects.</summary>
    void SetData(string? emojiParticle, string? completeParticle, string? completeCategoryParticle);
}

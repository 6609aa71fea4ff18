namespace SoundKit;

/// <summary>A sound effect: the id the game plays it by (also its file name) and how it is made.</summary>
public sealed record EffectRecipe(string Id, Func<Mixer> Render);

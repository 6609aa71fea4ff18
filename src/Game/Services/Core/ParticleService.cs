using Engine.Core;
using Engine.Platform;
using Engine.Pooling;
using Services.Abstraction;
using Tovrik.TaskDomain.Abstraction;

namespace Services.Core;

/// <summary>
/// Pooled effects at cards: each one is taken from its template's pool, placed at its target and given back
/// 2 s (game time) after it was spawned, whatever happened meanwhile. An effect destroyed with its card or scene
/// is never handed out again. The emoji effect goes on the layer tagged "EffectsLayer" (drawn over the board),
/// the two completion effects behind their leader.
/// </summary>
public sealed class ParticleService : IParticleService
{
    public const float LIFETIME = 2f;
    public const string EFFECTS_LAYER_TAG = "EffectsLayer";

    private readonly ITaskRunner _taskRunner;
    private readonly SpawnPool _pool = new();
    private string? _emojiParticle;
    private string? _completeParticle;
    private string? _completeCategoryParticle;

    public ParticleService(ITaskRunner taskRunner)
    {
        _taskRunner = taskRunner;
    }

    /// <summary>The pool the effects come from and go back to.</summary>
    public SpawnPool Pool => _pool;

    public void SetData(string? emojiParticle, string? completeParticle, string? completeCategoryParticle)
    {
        _emojiParticle = emojiParticle;
        _completeParticle = completeParticle;
        _completeCategoryParticle = completeCategoryParticle;
    }

    public void CreateEmojiParticle(Transform? target, Transform? parent)
    {
        if (target == null || target.IsDestroyed)
        {
            return;
        }
        var effect = Spawn(_emojiParticle, SceneObject.FindWithTag(EFFECTS_LAYER_TAG));
        if (effect == null)
        {
            return;
        }
        Place(effect, target);
    }

    public void PlayCompleteParticle(Transform? target) => PlayBehind(_completeParticle, target);

    public void PlayCompleteCategoryParticle(Transform? target) => PlayBehind(_completeCategoryParticle, target);

    private void PlayBehind(string? template, Transform? target)
    {
        if (target == null || target.IsDestroyed)
        {
            return;
        }
        var effect = Spawn(template, target.SceneObject);
        if (effect == null)
        {
            return;
        }
        effect.SetAsFirstSibling();
        Place(effect, target);
    }

    private SceneObject? Spawn(string? template, SceneObject? parent)
    {
        if (string.IsNullOrEmpty(template))
        {
            Log.Warning("[ParticleService] No effect template is set: nothing plays.");
            return null;
        }
        var effect = _pool.Spawn(template, parent);
        if (effect != null)
        {
            _taskRunner.StartDelayTask(LIFETIME, () => _pool.Despawn(effect));
        }
        return effect;
    }

    private static void Place(SceneObject effect, Transform target)
    {
        effect.Transform.Position = target.Position;
        effect.Transform.Rotation = 0f;
    }
}

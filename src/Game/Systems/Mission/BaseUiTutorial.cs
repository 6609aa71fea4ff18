/*
 * Joins asset, guidance and initialization in one base, so that BaseMission, which tests its
 * tutorial for IInitializable, initializes it before handing it a target.
 */
using Engine.Core;
using Tovrik.PoolDomain.Abstraction;
using Tovrik.ResourceDomain.Data;

namespace Systems.Mission;

/// <summary>Guidance authored as a data asset; a subclass draws it.</summary>
public abstract class BaseUiTutorial : DataAsset, IBaseTutorial, IInitializable
{
    public abstract void PlayStartTutorial(Transform? target, Action? updateTarget);

    public abstract void PlayStepTutorial(Transform? target);

    public abstract void OnTutorialDone();

    /// <summary>
    /// Optional to override, since the start and step calls carry the target too.
    /// </summary>
    public virtual void SetTarget(Transform? currentTarget)
    {
    }

    public abstract void Initialize(IServiceProvider serviceProvider);
}

/*
 * Keeps an arrow over its target: Show stores the target and places the arrow, then OnUpdate
 * repeats the placement through Follow.
 */
using System.Numerics;
using Engine.Core;
using Engine.Serialization;
using Tovrik.PoolDomain.Abstraction;

namespace Systems.Mission;

/// <summary>A pooled arrow that sits over a mission's target, at an authored offset, and follows it each frame.</summary>
public sealed class TutorialArrow : Behaviour, IPoolable
{
    public const string POOL_NAME = "TutorialArrow";

    [SerializeField] private Vector3 _offset;

    private Transform? _target;

    public string PoolName => POOL_NAME;

    public Vector3 Offset
    {
        get => _offset;
        set => _offset = value;
    }

    public Transform? Target => _target;

    public void Show(Transform target)
    {
        _target = target;
        // Placed before it is switched on, so it doesn't first appear at its former position.
        Follow();
        SceneObject.SetActive(true);
    }

    public void Hide() => SceneObject.SetActive(false);

    public void OnPopOut()
    {
    }

    public void OnPushBack()
    {
    }

    protected override void OnUpdate() => Follow();

    private void Follow()
    {
        // With no live target the arrow stays at its last position; it isn't hidden here.
        if (IsAlive(_target))
        {
            Transform.Position = _target!.Position + _offset;
        }
    }
}

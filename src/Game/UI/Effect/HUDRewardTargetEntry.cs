/*
 * Pairs a currency with its landing transform for HUDRewardEffect, which takes the first matching
 * entry whose transform is set and not destroyed, and otherwise falls back to its own transform.
 */
using Engine.Core;
using Engine.Serialization;
using Services.Data;

namespace UI.Effect;

/// <summary>Which HUD element a currency's icons fly to.</summary>
public sealed class HUDRewardTargetEntry
{
    [SerializeField] private ECurrencyType _currencyType;
    [SerializeField] private Transform? _targetTransform;

    public HUDRewardTargetEntry(ECurrencyType currencyType, Transform? targetTransform)
    {
        _currencyType = currencyType;
        _targetTransform = targetTransform;
    }

    public ECurrencyType CurrencyType => _currencyType;

    public Transform? TargetTransform => _targetTransform;
}

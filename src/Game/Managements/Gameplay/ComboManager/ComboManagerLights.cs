/*
 * Keeps the combo meter's lights, placeholders, reward text, sparkle and glows in step with the
 * combo count and the tier's target. UpdateLights compares the state each light should have with
 * its active flag and starts TurnOn or TurnOff where they differ, then refreshes the placeholders
 * and the effect. Light animations carry their light as tween target, so killing by that target
 * clears the old one before a new one starts. The sizes they use are multiples of the scales
 * cached in _lightOriginalScales.
 */
using System.Globalization;
using System.Numerics;
using Engine.Animation;

namespace Managements.Gameplay;

/// <summary>The meter's lights: the window of the current tier, their turn-on and turn-off, the glow and the next-tier shrink.</summary>
public sealed partial class ComboManager
{
    /// <summary>The first slot of the current tier's window: a tier uses the last <see cref="CurrentTargetCombo"/> slots.</summary>
    private int WindowOffset => Math.Max(0, _comboLights.Length - CurrentTargetCombo);

    /// <summary>
    /// Slots fill from the window's start: with 8 lights and a target of 5 the offset is 3, so a
    /// count of 2 lights slots 3 and 4.
    /// </summary>
    private bool IsLit(int index) => index >= WindowOffset && index < WindowOffset + _comboCount;

    private void UpdateLights()
    {
        if (!IsComboUnlocked)
        {
            return;
        }
        // Comes before the empty check, so a meter without lights still shows its reward.
        UpdateRewardText();
        if (_comboLights.Length == 0)
        {
            return;
        }
        var offset = WindowOffset;
        for (var i = 0; i < _comboLights.Length; i++)
        {
            var light = _comboLights[i];
            if (light == null)
            {
                continue;
            }
            var lit = IsLit(i);
            // A light that is already lit and active is left alone, so its pop does not replay on
            // every update.
            if (lit != light.SceneObject.ActiveSelf)
            {
                if (lit)
                {
                    TurnOn(i, light);
                }
                else
                {
                    TurnOff(i, light);
                }
            }
        }
        if (_comboTurnOffLights != null)
        {
            for (var i = 0; i < _comboTurnOffLights.Length; i++)
            {
                // Placeholders show across the whole window, lit or not; slots before it are
                // hidden.
                _comboTurnOffLights[i]?.SetActive(i >= offset);
            }
        }
        ShowComboEffect();
    }

    private void UpdateRewardText()
    {
        if (_tierRewardText != null)
        {
            // ASCII digits, drawn in Eastern digits by the label, as the HUD's moves are.
            _tierRewardText.Text = "+" + CurrentRewardCoins.ToString(CultureInfo.InvariantCulture);
        }
    }

    private void TurnOn(int index, ComboItem light)
    {
        var rest = RestScale(index);
        var transform = light.Transform;
        Tween.Kill(light);
        light.SceneObject.SetActive(true);
        transform.LocalScale = rest * _lightStartScale;
        light.SetAlpha(0f);
        var sequence = Tween.Sequence().SetTarget(light);
        sequence.Append(transform.ScaleTo(rest * _lightOvershootScale, _lightPopDuration).SetEase(EEase.OutQuad));
        sequence.Join(Tween.To(() => light.Alpha, light.SetAlpha, 1f, _lightFadeDuration).SetEase(EEase.OutQuad));
        // Placed at the pop's end by time, so the settle follows the pop whatever the fade's
        // length.
        sequence.Insert(_lightPopDuration, transform.ScaleTo(rest, _lightSettleDuration).SetEase(EEase.OutQuad));
    }

    private void TurnOff(int index, ComboItem light)
    {
        var rest = RestScale(index);
        var transform = light.Transform;
        Tween.Kill(light);
        var sequence = Tween.Sequence().SetTarget(light);
        sequence.Append(transform.ScaleTo(rest * _lightStartScale, _lightFadeDuration).SetEase(EEase.InQuad));
        sequence.Join(Tween.To(() => light.Alpha, light.SetAlpha, 0f, _lightFadeDuration).SetEase(EEase.InQuad));
        // The object stays active until the fade ends; rest scale and full alpha are then restored
        // while it is hidden.
        sequence.OnComplete(() =>
        {
            light.SceneObject.SetActive(false);
            transform.LocalScale = rest;
            light.SetAlpha(1f);
        });
    }

    /// <summary>Animations stopped, rest scale, full alpha, hidden.</summary>
    private void ResetLight(int index)
    {
        var light = _comboLights[index];
        if (light == null)
        {
            return;
        }
        // Killed first, or a running tween would overwrite the values set below.
        Tween.Kill(light);
        light.Transform.LocalScale = RestScale(index);
        light.SetAlpha(1f);
        light.SceneObject.SetActive(false);
    }

    /// <summary>Sparkle and glows on while the run is one hit short of the target or at it.</summary>
    private void ShowComboEffect()
    {
        if (_comboLights.Length == 0)
        {
            return;
        }
        // With a target of 5, a count of 4 leaves 1 and passes; a count of 3 leaves 2 and hides
        // the effect.
        if (CurrentTargetCombo - _comboCount > 1 || !IsComboUnlocked)
        {
            HideComboEffect();
            return;
        }
        _comboSparkle?.SetActive(true);
        for (var i = 0; i < _comboLights.Length; i++)
        {
            _comboLights[i]?.ActiveGlow(IsLit(i));
        }
    }

    private void HideComboEffect()
    {
        _comboSparkle?.SetActive(false);
        for (var i = 0; i < _comboLights.Length; i++)
        {
            _comboLights[i]?.ActiveGlow(false);
        }
    }

    /// <summary>Shrinks the window's lights and placeholders, then runs <paramref name="onDone"/> as the placeholders grow back.</summary>
    private void PlayNextTierAnimation(Action onDone)
    {
        // Without placeholders nothing is animated and onDone runs synchronously, before this
        // method returns.
        var placeholders = _comboTurnOffLights;
        if (placeholders == null)
        {
            onDone();
            return;
        }
        var offset = WindowOffset;
        for (var i = 0; i < placeholders.Length; i++)
        {
            placeholders[i]?.SetActive(i >= offset);
        }
        var sequence = Tween.Sequence().SetTarget(this);
        var added = false;
        // When no tier advance is under way the loop is skipped and onDone runs at once below. The
        // two arrays may differ in length, hence the bound checks inside.
        for (var i = offset; _isAdvancingTier && i < Math.Max(_comboLights.Length, placeholders.Length); i++)
        {
            if (i < _comboLights.Length && _comboLights[i] is { } light)
            {
                // A pop or fade still running would compete with the shrink for the scale.
                Tween.Kill(light);
                sequence.Insert(0f, light.Transform.ScaleTo(Vector3.Zero, _showNextDuration).SetEase(EEase.InQuad));
                added = true;
            }
            if (i < placeholders.Length && placeholders[i] is { } placeholder)
            {
                sequence.Insert(0f, placeholder.Transform.ScaleTo(Vector3.Zero, _showNextDuration).SetEase(EEase.InQuad));
                added = true;
            }
        }
        if (!added)
        {
            sequence.Kill();
            onDone();
            return;
        }
        // Fires as the shrink ends, the same moment the placeholders start growing. The lights are
        // not grown here: they stay at zero scale until TurnOn or ResetLight sets it.
        sequence.InsertCallback(_showNextDuration, onDone);
        for (var i = 0; i < placeholders.Length; i++)
        {
            if (placeholders[i] is { } placeholder)
            {
                sequence.Insert(_showNextDuration, placeholder.Transform.ScaleTo(Vector3.One, _showNextDuration).SetEase(EEase.OutBack, 1.70158f));
            }
        }
    }

    /// <summary>
    /// Reads the scales as they are now, so the lights must be at rest when it runs; an empty slot
    /// gets scale one.
    /// </summary>
    private void CacheLightScales()
    {
        _lightOriginalScales = new Vector3[_comboLights.Length];
        for (var i = 0; i < _comboLights.Length; i++)
        {
            _lightOriginalScales[i] = _comboLights[i]?.Transform.LocalScale ?? Vector3.One;
        }
    }

    private Vector3 RestScale(int index)
    {
        // Differing lengths mean the cache is not yet filled or belongs to another set of lights.
        if (_lightOriginalScales.Length != _comboLights.Length)
        {
            CacheLightScales();
        }
        return _lightOriginalScales[index];
    }
}

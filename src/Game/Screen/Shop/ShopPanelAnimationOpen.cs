/*
 * Builds one tween sequence out of the registered tiles, each starting at its own delay. AddEntry
 * collects the tiles and Play builds the sequence from them; from then on, enabling the component
 * plays it again and disabling it kills it.
 */
using Engine.Animation;
using Engine.Core;
using Engine.Serialization;
using Engine.UI;

namespace Screens.Shop;

/// <summary>The tiles pop in one after the other, from alpha 0, at every opening of the shop.</summary>
public sealed class ShopPanelAnimationOpen : Behaviour
{
    public sealed class Entry
    {
        public CanvasGroup? item;
        public float delay;
    }

    // The pop's settings and running sequence keep their documented names.
#pragma warning disable IDE1006
    [SerializeField] private float popScale = 1.1f;
    /// <summary>
    /// A tile takes two steps, one growing and one shrinking, so it is finished about a third of a
    /// second after its delay.
    /// </summary>
    [SerializeField] private float stepDuration = 0.1666667f;
    [SerializeField] private EEase ease = EEase.InOutSine;
    private Sequence? sequence;
#pragma warning restore IDE1006

    private bool _isGeneratedBefore;

    public List<Entry>? Entries { get; private set; }

    public Sequence? Running => sequence;

    public void Play()
    {
        _isGeneratedBefore = true;
        // Otherwise the old sequence would go on changing the same tiles as the new one.
        sequence?.Kill();
        // Bound to this object, so it dies with it.
        sequence = Tween.Sequence().SetTarget(SceneObject).SetUpdate(true);
        if (Entries == null)
        {
            return;
        }
        foreach (var entry in Entries)
        {
            if (entry.item != null)
            {
                AddPop(entry.item, entry.delay);
            }
        }
    }

    public void AddEntry(CanvasGroup item, float delay)
    {
        Entries ??= new List<Entry>();
        Entries.Add(new Entry { item = item, delay = delay });
        // Before the first Play there is no sequence, so the tile is only stored and Play picks it
        // up.
        if (IsActiveAndEnabled && sequence != null)
        {
            AddPop(item, delay);
        }
    }

    public void AddPop(CanvasGroup item, float delay)
    {
        ArgumentNullException.ThrowIfNull(item);
        // Hidden at once, not at its delay, so the tile does not show while it waits for its turn.
        item.Alpha = 0f;
        item.Transform.LocalScale = System.Numerics.Vector3.One;
        sequence?.Insert(delay, item.FadeTo(1f, stepDuration).SetEase(ease));
        sequence?.Insert(delay, item.Transform.ScaleTo(popScale, stepDuration).SetEase(ease));
        sequence?.Insert(delay + stepDuration, item.Transform.ScaleTo(1f, stepDuration).SetEase(ease));
    }

    protected override void OnEnabled()
    {
        // False at the first enabling, before Play has been called.
        if (_isGeneratedBefore)
        {
            Play();
        }
    }

    protected override void OnDisabled()
    {
        sequence?.Kill();
        sequence = null;
    }
}

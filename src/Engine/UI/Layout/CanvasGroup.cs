using Engine.Core;
using Engine.Serialization;

namespace Engine.UI;

/// <summary>
/// Fades and gates a whole UI subtree: its alpha multiplies every graphic below; when it does not block hit-tests
/// the pointer passes through the subtree; when not interactable, buttons and other selectables below ignore the pointer.
/// Parent groups stack unless <see cref="IgnoreParentGroups"/> is set.
/// </summary>
public sealed class CanvasGroup : Behaviour, Engine.Animation.IAlphaTarget
{
    [SerializeField] private float _alpha = 1f;
    [SerializeField] private bool _interactable = true;
    [SerializeField] private bool _blocksHitTests = true;
    [SerializeField] private bool _ignoreParentGroups;

    public float Alpha
    {
        get => _alpha;
        set => _alpha = Math.Clamp(value, 0f, 1f);
    }

    public bool Interactable
    {
        get => _interactable;
        set => _interactable = value;
    }

    public bool BlocksHitTests
    {
        get => _blocksHitTests;
        set => _blocksHitTests = value;
    }

    public bool IgnoreParentGroups
    {
        get => _ignoreParentGroups;
        set => _ignoreParentGroups = value;
    }

    /// <summary>Whether the groups on the object and above it let selectables take the pointer.</summary>
    public static bool AllowsInteraction(SceneObject sceneObject)
    {
        for (var node = sceneObject; node != null; node = node.Parent)
        {
            var components = node.ComponentList;
            var stop = false;
            for (var i = 0; i < components.Count; i++)
            {
                if (components[i] is not CanvasGroup group || !group.IsActiveAndEnabled)
                {
                    continue;
                }
                if (!group._interactable)
                {
                    return false;
                }
                stop |= group._ignoreParentGroups;
            }
            if (stop)
            {
                return true;
            }
        }
        return true;
    }
}

namespace Engine.Core;

/// <summary>
/// A component that hears when a child object is added to its object or leaves it (re-parented, or destroyed at the
/// end of the frame). Behaviours hear it only while active and enabled; a change of sibling order is no change.
/// </summary>
public interface IChildrenChangedHandler
{
    void OnChildrenChanged();
}

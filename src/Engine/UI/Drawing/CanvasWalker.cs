/*
 * Turns the listed canvases into draw calls for a frame and finds the graphic under the pointer,
 * with two recursions that mirror each other. Draw and HitTest build a starting WalkState for each
 * canvas from its ancestors, then hand it to DrawNode or HitNode, which fold in each object's own
 * components before passing the state to its children. The state travels by value, so a change
 * made for one branch does not reach its siblings. A nested canvas with its own sorting is left
 * out of its parent's walk, so the list must hold it as an entry of its own.
 */
using System.Numerics;
using Engine.Core;
using Engine.Rendering;

namespace Engine.UI;

/// <summary>
/// Walks the sorted canvases in drawing order, each hierarchy in sibling order (a parent before its children),
/// carrying the canvas groups' alpha and hit-test gates and the masks' clip down the tree. Drawing appends quads;
/// hit-testing walks the same order backwards and stops at the first (top-most) hit.
/// </summary>
internal static class CanvasWalker
{
    public static void Draw(DrawList list, List<Canvas> canvases)
    {
        var worldToScreen = UIScreenSpace.WorldToScreen;
        for (var i = 0; i < canvases.Count; i++)
        {
            // A canvas destroyed this frame stays listed until its disabled step; it draws inline meanwhile.
            if (!canvases[i].IsActiveAndEnabled)
            {
                continue;
            }
            var node = canvases[i].SceneObject;
            var state = Inherited(node, worldToScreen);
            DrawNode(list, node, ParentWorld(node), worldToScreen, state, isSortRoot: true);
        }
    }

    /// <summary>The top-most hit-test target under a point in screen pixels (y down), or null.</summary>
    public static Graphic? HitTest(List<Canvas> canvases, Vector2 screenPoint)
    {
        var worldToScreen = UIScreenSpace.WorldToScreen;
        // The point is kept in two spaces: clips are compared in screen pixels, while graphics are
        // tested in local units reached from the world point.
        var worldPoint = UIScreenSpace.FromScreenPixels(screenPoint);
        for (var i = canvases.Count - 1; i >= 0; i--)
        {
            // A canvas destroyed this frame stays listed until its disabled step; it draws inline meanwhile.
            if (!canvases[i].IsActiveAndEnabled)
            {
                continue;
            }
            var node = canvases[i].SceneObject;
            var state = Inherited(node, worldToScreen);
            var hit = HitNode(node, ParentWorld(node), worldToScreen, state, isSortRoot: true, screenPoint, worldPoint);
            if (hit != null)
            {
                return hit;
            }
        }
        return null;
    }

    private static void DrawNode(DrawList list, SceneObject node, in Matrix3x2 parentWorld, in Matrix3x2 worldToScreen, WalkState state, bool isSortRoot)
    {
        // The sort root is exempt from the sorting test; otherwise a canvas that overrides sorting
        // would be skipped in its own walk too.
        if (!node.ActiveInHierarchy || (!isSortRoot && HasOwnSorting(node)))
        {
            return;
        }
        // Vectors are rows here, so the local matrix goes on the left and the parent's on the
        // right. Swapping them would apply the parent's transform first.
        var world = node.Transform.LocalMatrix * parentWorld;
        var toScreen = world * worldToScreen;
        var components = node.ComponentList;
        ApplyNodeState(components, ref state, out var mask);
        // This affects drawing only. HitNode does not look at ShowMaskGraphic, so a hidden mask
        // graphic can still be hit.
        var hideGraphics = mask is Mask { ShowMaskGraphic: false };

        for (var i = 0; i < components.Count; i++)
        {
            var component = components[i];
            if (component is Graphic graphic)
            {
                // Zero alpha skips this graphic but does not end the walk, because a group further
                // down that ignores its parents can set the alpha back above zero.
                if (!hideGraphics && graphic.Enabled && !graphic.IsDestroyed && state.Alpha > 0)
                {
                    graphic.AppendDraw(new UIDrawContext(list, toScreen, state.Alpha, state.HasClip, state.Clip));
                }
            }
            else if (component is ICustomDrawer drawer && !component.IsDestroyed && component is not Behaviour { Enabled: false })
            {
                // Custom drawers are not held back by zero alpha or a hidden mask graphic; they
                // receive the alpha and a nullable clip and apply them themselves.
                drawer.AppendDraw(list, toScreen, state.Alpha, state.HasClip ? state.Clip : null);
            }
        }

        // The clip is narrowed only after the object's own components have drawn, so the mask
        // limits its children and not itself.
        if (mask != null)
        {
            ClipTo(ref state, mask, toScreen);
        }
        var children = node.ChildList;
        for (var i = 0; i < children.Count; i++)
        {
            DrawNode(list, children[i], world, worldToScreen, state, isSortRoot: false);
        }
    }

    private static Graphic? HitNode(SceneObject node, in Matrix3x2 parentWorld, in Matrix3x2 worldToScreen, WalkState state, bool isSortRoot, Vector2 screenPoint, Vector2 worldPoint)
    {
        if (!node.ActiveInHierarchy || (!isSortRoot && HasOwnSorting(node)))
        {
            return null;
        }
        var world = node.Transform.LocalMatrix * parentWorld;
        var components = node.ComponentList;
        ApplyNodeState(components, ref state, out var mask);

        // Two states are needed: the object's own graphics are tested against the clip from above,
        // its children against that clip cut by this object's mask.
        var childState = state;
        if (mask != null)
        {
            ClipTo(ref childState, mask, world * worldToScreen);
        }
        // Descendants can only narrow the clip, so a point outside it rules out the whole subtree
        // at once.
        if (!childState.HasClip || childState.Clip.Contains(screenPoint.X, screenPoint.Y))
        {
            var children = node.ChildList;
            for (var i = children.Count - 1; i >= 0; i--)
            {
                var hit = HitNode(children[i], world, worldToScreen, childState, isSortRoot: false, screenPoint, worldPoint);
                if (hit != null)
                {
                    return hit;
                }
            }
        }

        // The gates are checked after the children, not before: a child group that ignores its
        // parents, or a nested canvas with a hit tester, can open them again for its own subtree.
        if (!state.Blocks || !state.HitTestable || (state.HasClip && !state.Clip.Contains(screenPoint.X, screenPoint.Y)))
        {
            return null;
        }
        // Later components draw over earlier ones, so the search runs from the last.
        for (var i = components.Count - 1; i >= 0; i--)
        {
            if (components[i] is not Graphic { HitTestTarget: true, Enabled: true, IsDestroyed: false } graphic)
            {
                continue;
            }
            // A world matrix without an inverse, such as one with a zero scale, gives no local
            // point, and the graphic counts as missed.
            if (Matrix3x2.Invert(world, out var inverse) && graphic.IsHitAt(Vector2.Transform(worldPoint, inverse)))
            {
                return graphic;
            }
        }
        return null;
    }

    /// <summary>Takes in the canvas groups, the canvas and the mask on one object.</summary>
    private static void ApplyNodeState(List<Component> components, ref WalkState state, out RectMask? mask)
    {
        mask = null;
        // Components apply in list order. With groups of alpha 0.5 and then 0.8, the result is 0.4
        // times the inherited alpha, but exactly 0.8 if the second ignores parent groups.
        for (var i = 0; i < components.Count; i++)
        {
            switch (components[i])
            {
                case CanvasGroup { Enabled: true, IsDestroyed: false } group:
                    if (group.IgnoreParentGroups)
                    {
                        state.Alpha = group.Alpha;
                        state.Blocks = group.BlocksHitTests;
                    }
                    else
                    {
                        state.Alpha *= group.Alpha;
                        state.Blocks &= group.BlocksHitTests;
                    }
                    break;
                case Canvas { Enabled: true, IsDestroyed: false }:
                    // Each enabled canvas decides this afresh for its subtree, so a nested canvas
                    // without a hit tester closes hit-testing even under a parent that has one.
                    state.HitTestable = HasHitTester(components);
                    break;
                case RectMask { Enabled: true, IsDestroyed: false } found:
                    // With several enabled masks on one object, the last one found is used.
                    mask = found;
                    break;
            }
        }
    }

    /// <summary>The alpha, hit-test gate and clip that the parents of a sort-root canvas hand down to it.</summary>
    private static WalkState Inherited(SceneObject canvasObject, in Matrix3x2 worldToScreen)
    {
        // HitTestable stays false here; the walk sets it when it reaches the canvas on the root
        // object.
        var state = new WalkState { Alpha = 1, Blocks = true };
        var groupsDone = false;
        for (var node = canvasObject.Parent; node != null; node = node.Parent)
        {
            var components = node.ComponentList;
            for (var i = 0; i < components.Count; i++)
            {
                // Going upwards, a group that ignores its parents is still counted, then stops the
                // groups beyond it. Alphas of 0.5, 0.8 (ignoring) and 0.2 from the bottom up give
                // 0.4. Masks go on being collected to the top.
                if (components[i] is CanvasGroup { Enabled: true } group && !groupsDone)
                {
                    state.Alpha *= group.Alpha;
                    state.Blocks &= group.BlocksHitTests;
                    groupsDone |= group.IgnoreParentGroups;
                }
                else if (components[i] is RectMask { Enabled: true } && node.Transform is LayoutRect rect)
                {
                    var bounds = LayoutRect.ScreenBounds(rect.Rect, rect.LocalToWorld * worldToScreen);
                    state.Clip = state.HasClip ? state.Clip.Intersect(bounds) : bounds;
                    state.HasClip = true;
                }
            }
        }
        return state;
    }

    private static void ClipTo(ref WalkState state, RectMask mask, in Matrix3x2 toScreen)
    {
        // Without a layout rect there is nothing to clip to, so the state is left as it was.
        if (mask.Transform is not LayoutRect rect)
        {
            return;
        }
        var bounds = LayoutRect.ScreenBounds(rect.Rect, toScreen);
        state.Clip = state.HasClip ? state.Clip.Intersect(bounds) : bounds;
        state.HasClip = true;
    }

    /// <summary>
    /// An object without a parent is placed directly in world space.
    /// </summary>
    private static Matrix3x2 ParentWorld(SceneObject node) => node.Parent?.Transform.LocalToWorld ?? Matrix3x2.Identity;

    private static bool HasOwnSorting(SceneObject node)
    {
        var components = node.ComponentList;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is Canvas { OverrideSorting: true, Enabled: true, IsDestroyed: false })
            {
                return true;
            }
        }
        return false;
    }

    private static bool HasHitTester(List<Component> components)
    {
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is CanvasHitTester { Enabled: true, IsDestroyed: false })
            {
                return true;
            }
        }
        return false;
    }

    /// <summary>
    /// Values handed down the tree. Clip is in screen pixels and has meaning only while HasClip is
    /// true.
    /// </summary>
    private struct WalkState
    {
        public float Alpha;
        public bool Blocks;
        public bool HitTestable;
        public bool HasClip;
        public RectF Clip;
    }
}

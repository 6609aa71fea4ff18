using System.Numerics;

namespace Engine.UI;

/// <summary>Draws an input field's caret or selection over its label; made by the field, never hit by the pointer.</summary>
internal sealed class InputFieldCaret : Graphic
{
    internal InputField? Field;

    public override bool IsHitAt(Vector2 localPoint) => false;

    protected override void OnCreated()
    {
        base.OnCreated();
        HitTestTarget = false;
    }

    protected internal override void AppendDraw(in UIDrawContext context) => Field?.AppendCaret(this, context);
}

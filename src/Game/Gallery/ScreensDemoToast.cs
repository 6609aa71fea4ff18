using System.Numerics;
using Engine.Core;
using Engine.UI;
using Tovrik.UIDomain.Abstraction;

namespace Game.Gallery;

/// <summary>The screens demo's toast: a label on the toast sprite, shown above its siblings when it gets a text.</summary>
public sealed class ScreensDemoToast : Behaviour, IToastItem
{
    public Label? Caption { get; set; }

    public bool Activation
    {
        get => SceneObject.ActiveSelf;
        set => SceneObject.SetActive(value);
    }

    public Vector2 Position
    {
        get => LayoutRect.Ensure(SceneObject).AnchoredPosition;
        set => LayoutRect.Ensure(SceneObject).AnchoredPosition = value;
    }

    public void SetData(string context)
    {
        SceneObject.SetAsLastSibling();
        if (Caption != null)
        {
            Caption.Text = context;
        }
        Activation = true;
    }

    public void Initialization() => Activation = false;
}

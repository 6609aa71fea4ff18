using System.Numerics;
using Engine.Animation;
using Engine.Core;
using Engine.Serialization;
using Engine.UI;
using Tovrik.UIDomain.Abstraction;

namespace UI;

/// <summary>
/// The game's toast: a text on a rounded bar. Each new text restarts the entry clip and draws over the other toasts;
/// the screen stack hides it again when its time is up.
/// </summary>
public sealed class NotificationPopup : Behaviour, IToastItem
{
    public const string HIDE_NOTIFICATION_ANIMATION_NAME = "HideNotificationToast";
    public const string POOL_NAME = "NotificationPopup";

    [SerializeField] private Label? _text;
    [SerializeField] private ClipPlayer? _animation;
    [SerializeField] private LayoutRect? _root;

    public bool Activation
    {
        get => Root.SceneObject.ActiveSelf;
        set => Root.SceneObject.SetActive(value);
    }

    public Vector2 Position
    {
        get => Root.AnchoredPosition;
        set => Root.AnchoredPosition = value;
    }

    public string Context => _text?.Text ?? string.Empty;

    private LayoutRect Root => _root ?? LayoutRect.Ensure(SceneObject);

    public void Wire(Label text, ClipPlayer animation, LayoutRect root)
    {
        _text = text;
        _animation = animation;
        _root = root;
    }

    public void Initialization() => Activation = false;

    public void SetData(string context)
    {
        SceneObject.SetAsLastSibling();
        if (_text != null)
        {
            _text.Text = context;
        }
        // Shown first: an inactive clip player cannot start its clip.
        Activation = true;
        if (_animation != null)
        {
            _animation.Stop();
            _animation.Play();
        }
    }

    /// <summary>The picture is not shown: a toast with one behaves as one without.</summary>
    public void SetData(string context, Sprite? sprite) => SetData(context);

    public void HideToast()
    {
        if (_animation == null)
        {
            return;
        }
        _animation.Stop();
        _animation.Play(HIDE_NOTIFICATION_ANIMATION_NAME);
    }
}

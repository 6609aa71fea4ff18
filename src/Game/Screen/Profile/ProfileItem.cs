/*
 * Shows one selectable picture and reports its index when pressed. ProfileScreen copies it for
 * each sprite, calls Initialize to give the copy its index, picture and handler, and later calls
 * SetSelected to switch the mark; the item itself doesn't track whether it is selected.
 */
using Engine.Core;
using Engine.Serialization;
using Engine.UI;

namespace Screens;

/// <summary>One picture of the profile picker: a press hands its index to the picker.</summary>
public sealed class ProfileItem : Behaviour
{
    [SerializeField] private Button? _button;
    [SerializeField] private Image? _iconImage;
    [SerializeField] private SceneObject? _selectedIcon;

    public int Index { get; private set; }

    public Button? Button => _button;

    public Image? IconImage => _iconImage;

    public SceneObject? SelectedIcon => _selectedIcon;

    public void Wire(Button button, Image iconImage, SceneObject selectedIcon)
    {
        _button = button;
        _iconImage = iconImage;
        _selectedIcon = selectedIcon;
    }

    /// <summary>
    /// A null sprite leaves the picture already on the image. Without a button the index and
    /// picture are still set, but nothing can be pressed.
    /// </summary>
    public void Initialize(int index, Sprite? sprite, Action<int>? onSelectProfileItem)
    {
        Index = index;
        if (_iconImage != null && sprite != null)
        {
            _iconImage.Sprite = sprite;
        }
        if (_button == null)
        {
            return;
        }
        // Old handlers go first, so initializing an item again doesn't make one press report
        // twice.
        _button.OnClick.RemoveAllListeners();
        if (onSelectProfileItem != null)
        {
            _button.OnClick.AddListener(() => onSelectProfileItem(Index));
        }
    }

    public void SetSelected(bool isSelected) => _selectedIcon?.SetActive(isSelected);
}

using Engine.Serialization;

namespace Tovrik.UIDomain.Data;

/// <summary>One screen of the configuration: its key (the screen's class name) and the name of its template.</summary>
public struct UIScreenItemData
{
    [SerializeField] private string? _screenKey;
    [SerializeField] private string? _screenTemplate;

    public UIScreenItemData(string key)
    {
        _screenKey = key;
        _screenTemplate = null;
    }

    public string? ScreenKey
    {
        readonly get => _screenKey;
        set => _screenKey = value;
    }

    /// <summary>The engine name of the template whose root carries the screen component.</summary>
    public string? ScreenTemplate
    {
        readonly get => _screenTemplate;
        set => _screenTemplate = value;
    }
}

// The registry's fields keep the names their documentation gives them.
#pragma warning disable IDE1006
using Engine.Core;
using Engine.Platform;
using Tovrik.UIDomain.Core;

namespace Game.Scenes.Developer.ScreenTutorials;

/// <summary>
/// A screen's list of named UI items for screen tutorials, found by the screen's name. It registers when created,
/// under its own name or else the name of the screen on the same object.
/// </summary>
public sealed class UiTutorialData : Behaviour
{
    /// <summary>The items, as the screen's builder sets them.</summary>
    public List<UiTutorialDataItem>? _uiTutorialData { get; set; }

    /// <summary>The name it registers under; empty takes the screen's.</summary>
    public string? _screenName { get; set; }

    /// <summary>
    /// Every registry by screen name, one dictionary for the run as the tutorials' documentation names it. Entries of
    /// destroyed screens stay until a registry of the same name replaces them.
    /// </summary>
    public static Dictionary<string, UiTutorialData> UITutorial { get; } = new(StringComparer.Ordinal);

    protected override void OnCreated()
    {
        var name = string.IsNullOrEmpty(_screenName) ? SceneObject.GetComponent<BaseScreenItem>()?.ScreenName : _screenName;
        if (!string.IsNullOrEmpty(name))
        {
            UITutorial[name] = this;
        }
    }

    public void SetUiTutorialDataItems(List<UiTutorialDataItem>? items) => _uiTutorialData = items;

    public void AddUiTutorialDataItem(UiTutorialDataItem item)
    {
        _uiTutorialData ??= [];
        _uiTutorialData.Add(item);
    }

    /// <summary>
    /// The first item of the screen's registry with the id, or the empty item when none matches; no item (and an
    /// error) when the screen has no registry.
    /// </summary>
    public static UiTutorialDataItem? GetUiTutorialDataItem(string screenName, string itemId)
    {
        if (screenName is null || !UITutorial.TryGetValue(screenName, out var data))
        {
            Log.Error(screenName + " not founded");
            return null;
        }
        var items = data._uiTutorialData;
        if (items != null)
        {
            foreach (var item in items)
            {
                if (string.Equals(item.Id, itemId, StringComparison.Ordinal))
                {
                    return item;
                }
            }
        }
        return default(UiTutorialDataItem);
    }
}

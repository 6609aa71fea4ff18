using Engine.Serialization;
using Tovrik.UIDomain.Core;

namespace Game.Gallery;

/// <summary>A screen of the screens demo; its name and whether it wants the dimming panel come from its template.</summary>
public sealed class ScreensDemoScreen : BaseScreenItem
{
    [SerializeField] private string _screenName = nameof(ScreensDemoScreen);
    [SerializeField] private bool _hasBlackScreen;

    public override string ScreenName => _screenName;

    public override bool HasBlackScreen => _hasBlackScreen;

    public void Configure(string screenName, bool hasBlackScreen)
    {
        _screenName = screenName;
        _hasBlackScreen = hasBlackScreen;
    }
}

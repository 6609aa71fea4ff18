using Tovrik.UIDomain.Core;

namespace Game.Scenes.Developer.ScreenTutorials;

/// <summary>The screen the arrow scene's tutorial walks over; its registry finds it by this name.</summary>
public sealed class ArrowDemoScreen : BaseScreenItem
{
    public const string SCREEN_NAME = "ArrowDemoScreen";

    public override string ScreenName => SCREEN_NAME;
}

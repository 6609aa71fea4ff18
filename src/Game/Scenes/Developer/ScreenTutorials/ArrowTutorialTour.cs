using Engine.Core;

namespace Game.Scenes.Developer.ScreenTutorials;

/// <summary>
/// Walks a list of registered items with the controller: each press of the focused item's button moves the focus
/// to the next one; after the last the focus ends. It starts with the backdrop once the scene is up.
/// </summary>
public sealed class ArrowTutorialTour : Behaviour
{
    private Action? _next;
    private bool _haveBlackBackground;

    public UiTutorialController? Controller { get; set; }

    /// <summary>The items in walking order, by screen name and item id.</summary>
    public (string ScreenName, string ItemId)[] Steps { get; set; } = [];

    /// <summary>The index of the focused step, or -1 between tours.</summary>
    public int Step { get; private set; } = -1;

    protected override void OnCreated() => _next = Next;

    protected override void OnStarted() => Begin(true);

    public void Begin(bool haveBlackBackground)
    {
        _haveBlackBackground = haveBlackBackground;
        Step = -1;
        Next();
    }

    public void Stop()
    {
        Controller?.DisableFocus();
        Step = -1;
    }

    private void Next()
    {
        Controller?.DisableFocus();
        Step++;
        if (Step >= Steps.Length)
        {
            Step = -1;
            return;
        }
        var (screenName, itemId) = Steps[Step];
        if (UiTutorialData.GetUiTutorialDataItem(screenName, itemId) is { } item)
        {
            Controller?.FocusObject(item, _haveBlackBackground, _next);
        }
    }
}

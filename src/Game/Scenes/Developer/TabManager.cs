// The developer tools keep the member names their documentation gives them.
#pragma warning disable IDE1006
using Engine.Core;

namespace UI;

/// <summary>A row of tabs of which exactly one is open; the first opens at start.</summary>
public sealed class TabManager : Behaviour
{
    /// <summary>The tabs in display order.</summary>
    public TabItem[] tabs { get; set; } = [];

    protected override void OnStarted()
    {
        for (var i = 0; i < tabs.Length; i++)
        {
            var index = i;
            tabs[i].AddListener(() => OpenTab(index));
        }

        OpenTab(0);
    }

    /// <summary>Opens the tab at the index and closes the others; an index outside the row closes them all.</summary>
    public void OpenTab(int index)
    {
        for (var i = 0; i < tabs.Length; i++)
        {
            tabs[i].SetActive(i == index);
        }
    }
}

using Cards;
using Engine.Hosting;
using Engine.UI;
using Game.Tests.Support;
using LevelKit.Solver;
using Managements.Gameplay;
using Slots;

namespace Game.Tests.LevelCheck;

/// <summary>A line of the level tool played on the booted game's board.</summary>
internal static class LinePlay
{
    /// <summary>Plays one move of a found line: a draw or return by the stock's buttons, a drag by the pointer.</summary>
    public static void Play(HeadlessHost host, CardManager board, Move move)
    {
        switch (move.Kind)
        {
            case EMoveKind.Draw:
                board.DrawCard();
                return;
            case EMoveKind.Return:
                Assert.True(board.BackToDeckButton!.SceneObject.ActiveSelf);
                board.BackCardsToDeck();
                return;
        }
        var card = board.GeneratedCards[move.Card];
        var slots = board.SlotManager!;
        LayoutRect target;
        if (move.Kind == EMoveKind.ToColumn)
        {
            var column = slots.ActiveNormalSlots[move.To];
            target = column.GetLastCard()?.Rect ?? column.Rect;
        }
        else
        {
            var slot = slots.ActiveCategorySlots[move.To];
            target = Leader(slot)?.Rect ?? slot.Rect;
        }
        var from = TestBoard.ScreenPoint(card.Rect, card.Rect.Rect.Center);
        PointerScript.Drag(host, from, TestBoard.ScreenPoint(target, target.Rect.Center));
    }

    // The leader lying on the slot: its active child, as the drop search sees it. A completed leader goes to the
    // done slot without the slot refreshing its current card.
    public static CategoryCard? Leader(CategoryCardSlot slot)
    {
        foreach (var child in slot.SceneObject.Children)
        {
            if (child.ActiveSelf && child.GetComponent<CategoryCard>() is { } leader)
            {
                return leader;
            }
        }
        return null;
    }
}

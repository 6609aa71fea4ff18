using Cards;

namespace LevelKit.Solver;

/// <summary>
/// The moves a player can make, each costing one move: a drag of a column's face-up run (the cards a drag lifts)
/// or of the drawn pile's top card onto a matching top card, an empty column, a leader on its slot or (a leader)
/// a free category slot; a draw; the return of the drawn pile once the stock is empty. Covered tops turn up and
/// full piles leave their slot for free.
/// </summary>
public static class Moves
{
    private const int FROM_DRAWN = Move.FROM_DRAWN;
    private const int ANY_TARGET = -1;

    /// <summary>
    /// The boards one move away, each with its move. A column run whose leader lies on a slot goes to the pile as the
    /// only move: whatever a line does with the run, the same line without it does no worse, and the return of the
    /// drawn pile is untouched. <paramref name="greedy"/> treats the drawn pile's top card alike, which is not sound
    /// (fewer cards on the pile shuffle back in another order), so a search using it cannot claim a loss.
    /// </summary>
    public static void Expand(BoardState state, Rules rules, bool greedy, List<BoardState> next, List<Move> moves)
    {
        next.Clear();
        moves.Clear();
        for (var from = 0; from < state.Columns.Length; from++)
        {
            if (state.Columns[from].Count > 0 && PileSlot(state, rules, state.Columns[from][^1]) is var slot and >= 0)
            {
                Drags(state, rules, from, slot, next, moves);
                return;
            }
        }
        if (greedy && state.Drawn.Count > 0 && PileSlot(state, rules, state.Drawn[^1]) is var pile and >= 0)
        {
            Drags(state, rules, FROM_DRAWN, pile, next, moves);
            return;
        }
        All(state, rules, next, moves);
    }

    /// <summary>Every move open on the board, none left out.</summary>
    public static void All(BoardState state, Rules rules, List<BoardState> next, List<Move> moves)
    {
        next.Clear();
        moves.Clear();
        for (var from = 0; from < state.Columns.Length; from++)
        {
            if (state.Columns[from].Count > 0)
            {
                Drags(state, rules, from, ANY_TARGET, next, moves);
            }
        }
        if (state.Drawn.Count > 0)
        {
            Drags(state, rules, FROM_DRAWN, ANY_TARGET, next, moves);
        }
        if (CardRules.MayDraw(state.Stock.Count))
        {
            var drawn = state.Clone();
            CardRules.Draw(drawn.Stock, drawn.Drawn);
            next.Add(drawn);
            moves.Add(Move.Draw);
        }
        else if (CardRules.MayReturn(state.Stock.Count, state.Drawn.Count))
        {
            var returned = state.Clone();
            var order = rules.ReturnOrder(state.Drawn.Count);
            for (var i = 0; i < order.Length; i++)
            {
                returned.Stock.Add(state.Drawn[order[i]]);
            }
            returned.Drawn.Clear();
            next.Add(returned);
            moves.Add(Move.Return);
        }
    }

    /// <summary>The board after one move of a line; none when the move is not open on it.</summary>
    public static BoardState? Apply(BoardState state, Rules rules, Move move)
    {
        var next = new List<BoardState>();
        var moves = new List<Move>();
        All(state, rules, next, moves);
        var index = moves.IndexOf(move);
        return index < 0 ? null : next[index];
    }

    /// <summary>The boards a line passes through, the start first; it stops short where a move is not open.</summary>
    public static List<BoardState> Replay(BoardState start, Rules rules, IReadOnlyList<Move> line)
    {
        var boards = new List<BoardState> { start };
        foreach (var move in line)
        {
            if (Apply(boards[^1], rules, move) is not { } next)
            {
                break;
            }
            boards.Add(next);
        }
        return boards;
    }

    public static bool IsWon(BoardState state, Rules rules)
    {
        for (var c = 0; c < rules.Categories; c++)
        {
            if (state.Piled[c] < rules.Required[c])
            {
                return false;
            }
        }
        return true;
    }

    /// <summary>True when some leaders can never come free; see <see cref="Distributor.DeadDeal"/>.</summary>
    public static bool IsDead(BoardState state, Rules rules) =>
        Distributor.DeadDeal.IsDead(state.Columns, state.FaceDown, rules.CategoryOf, rules.NormalCount);

    // The slot of the leader that would take this card into its pile; -1 when none lies on a slot.
    private static int PileSlot(BoardState state, Rules rules, int card)
    {
        if (rules.IsLeader(card))
        {
            return -1;
        }
        var leader = rules.LeaderOf(rules.CategoryOf[card]);
        for (var slot = 0; slot < state.Slots.Length; slot++)
        {
            if (state.Slots[slot] == leader)
            {
                return slot;
            }
        }
        return -1;
    }

    // Every drop of the run lifted at `from`; only the drop on slot `onlySlot` when that is not ANY_TARGET. The run is
    // the game's group walk; which target takes it is the game's card and slot rules, tried for each kind of card in
    // the run the player could press.
    private static void Drags(BoardState state, Rules rules, int from, int onlySlot, List<BoardState> next, List<Move> moves)
    {
        var source = from == FROM_DRAWN ? state.Drawn : state.Columns[from];
        var top = source[^1];
        var category = rules.CategoryOf[top];
        var group = _group ??= new List<int>();
        if (from == FROM_DRAWN)
        {
            group.Clear();
            group.Add(source.Count - 1);
        }
        else
        {
            CardRules.GroupWalk(new Run(source, state.FaceDown[from], rules, category), group);
        }
        var leader = -1;
        var normal = -1;
        for (var i = 0; i < group.Count; i++)
        {
            if (rules.IsLeader(source[group[i]]))
            {
                leader = source[group[i]];
            }
            else
            {
                normal = source[group[i]];
            }
        }
        var fromKind = from == FROM_DRAWN ? ESlotKind.Drawn : ESlotKind.Column;
        if (!CardRules.MayLift(fromKind, isComplete: false))
        {
            return;
        }
        var wholeColumn = from != FROM_DRAWN && group.Count == source.Count;
        var triedEmpty = false;
        for (var to = 0; to < state.Columns.Length && onlySlot == ANY_TARGET; to++)
        {
            if (to == from)
            {
                continue;
            }
            var column = state.Columns[to];
            int pressed = top;
            if (column.Count == 0)
            {
                // Empty columns are alike, and moving a whole column into one changes nothing.
                if (triedEmpty || wholeColumn || !CardRules.SlotAccepts(ESlotKind.Column, holdsCards: false, ECardKind.Normal))
                {
                    continue;
                }
                triedEmpty = true;
            }
            else if ((pressed = PressedCard(rules, column[^1], ESlotKind.Column, category, leader, normal, top)) < 0)
            {
                continue;
            }
            var moved = state.Clone();
            moved.Columns[to].AddRange(Lift(moved, from, group));
            next.Add(moved);
            moves.Add(new Move(EMoveKind.ToColumn, from, to, pressed));
        }
        for (var slot = 0; slot < state.Slots.Length; slot++)
        {
            var onSlot = state.Slots[slot];
            if (onlySlot != ANY_TARGET && slot != onlySlot)
            {
                continue;
            }
            int pressed;
            if (onSlot == BoardState.EMPTY)
            {
                pressed = leader >= 0 && CardRules.SlotAccepts(ESlotKind.CategorySlot, holdsCards: false, ECardKind.Leader) ? leader : -1;
            }
            else
            {
                pressed = PressedCard(rules, onSlot, ESlotKind.CategorySlot, category, leader, normal, top);
            }
            if (pressed < 0)
            {
                continue;
            }
            var moved = state.Clone();
            var lifted = Lift(moved, from, group);
            moved.Slots[slot] = (sbyte)rules.LeaderOf(category);
            foreach (var card in lifted)
            {
                if (CardRules.JoinsPile(rules.IsLeader(card) ? ECardKind.Leader : ECardKind.Normal, rules.CategoryOf[card] == category, isComplete: false))
                {
                    moved.Piled[category]++;
                }
            }
            if (CardRules.Completes(moved.Piled[category], rules.Required[category], leaderComplete: false))
            {
                moved.Slots[slot] = BoardState.EMPTY;
            }
            next.Add(moved);
            moves.Add(new Move(EMoveKind.ToSlot, from, slot, pressed));
            if (onSlot == BoardState.EMPTY)
            {
                // Free category slots are alike.
                break;
            }
        }
    }

    // The card of the run to press so that `receiver` takes the run: the top card when its kind will do, otherwise a
    // card of the other kind in the run (its leader, or its highest normal card); -1 when the receiver takes neither.
    private static int PressedCard(Rules rules, int receiver, ESlotKind receiverSlot, int category, int leader, int normal, int top)
    {
        var receiverKind = rules.IsLeader(receiver) ? ECardKind.Leader : ECardKind.Normal;
        var same = rules.CategoryOf[receiver] == category;
        bool Takes(ECardKind pressed) =>
            // The drop search passes over a leader as a target for a dragged leader.
            !(pressed == ECardKind.Leader && receiverKind == ECardKind.Leader)
            && CardRules.MayGoOnto(pressed, receiverSlot)
            && CardRules.CardAccepts(receiverKind, receiverSlot, receiverComplete: false, pressed, same);
        var topKind = rules.IsLeader(top) ? ECardKind.Leader : ECardKind.Normal;
        if (Takes(topKind))
        {
            return top;
        }
        var other = topKind == ECardKind.Normal ? leader : normal;
        return other >= 0 && Takes(topKind == ECardKind.Normal ? ECardKind.Leader : ECardKind.Normal) ? other : -1;
    }

    private static List<byte> Lift(BoardState state, int from, List<int> group)
    {
        var source = from == FROM_DRAWN ? state.Drawn : state.Columns[from];
        var lifted = new List<byte>(group.Count);
        for (var i = 0; i < group.Count; i++)
        {
            lifted.Add(source[group[i]]);
        }
        for (var i = group.Count - 1; i >= 0; i--)
        {
            source.RemoveAt(group[i]);
        }
        if (from != FROM_DRAWN && state.FaceDown[from] > 0 && state.FaceDown[from] >= source.Count)
        {
            state.FaceDown[from] = source.Count - 1;
        }
        return lifted;
    }

    [ThreadStatic]
    private static List<int>? _group;

    /// <summary>A column of the fast board as the group walk reads it, against the dragged card's category.</summary>
    private readonly struct Run(List<byte> cards, int faceDown, Rules rules, int category) : ICardRun
    {
        public int Count => cards.Count;

        public ECardKind KindAt(int index) => rules.IsLeader(cards[index]) ? ECardKind.Leader : ECardKind.Normal;

        public bool SharesCategoryAt(int index) => rules.CategoryOf[cards[index]] == category;

        public bool IsFaceDownAt(int index) => index < faceDown;
    }
}

using LevelKit.Solver;

namespace Game.Tests.LevelCheck;

/// <summary>The search's proof that a board can never be won: leaders that never come free.</summary>
public sealed class DeadBoardTests
{
    // Categories a to d of three cards each (ids 0-11), then their leaders A to D (ids 12-15).
    private static readonly int[] _categoryOf = [0, 0, 0, 1, 1, 1, 2, 2, 2, 3, 3, 3, 0, 1, 2, 3];
    private const int NORMAL_COUNT = 12;

    [Theory]
    [InlineData("A* b | B* a", true, "each top waits for a leader the other column covers")]
    [InlineData("A* b | B* a | C* c", true, "three columns, each top of a buried category")]
    [InlineData("A* b | B* a | ", false, "an empty column takes a top")]
    [InlineData("A* b | B* b", false, "the two b can meet and uncover a leader")]
    [InlineData("B* A | C* c", false, "a leader under the top comes free")]
    [InlineData("A* b | B* a | C", false, "a leader on top can leave for a slot")]
    [InlineData("A* C* b | D* c* a | B* d* a", true, "either a can take the other, and each way turns up another buried top")]
    [InlineData("A* b | D* c* a | B* d* a", false, "one way of the merge turns up c, whose leader is free")]
    public void A_board_is_dead_only_when_no_covered_leader_can_ever_come_free(string columns, bool dead, string why)
    {
        var board = Board(columns);

        Assert.True(dead == Moves.IsDead(board, new Rules(_categoryOf, NORMAL_COUNT, 0)), why);
    }

    // Columns bottom first, split by '|'; a lower-case letter is the next card of its category, upper case its
    // leader, '*' a covered card. Every card left over lies in the stock.
    private static BoardState Board(string spec)
    {
        var used = new bool[_categoryOf.Length];
        var parts = spec.Split('|');
        var columns = new List<byte>[parts.Length];
        var faceDown = new int[parts.Length];
        for (var i = 0; i < parts.Length; i++)
        {
            columns[i] = new List<byte>();
            foreach (var token in parts[i].Split(' ', StringSplitOptions.RemoveEmptyEntries))
            {
                var category = char.ToLowerInvariant(token[0]) - 'a';
                var id = char.IsUpper(token[0]) ? NORMAL_COUNT + category : Array.FindIndex(used, 3 * category, 3, taken => !taken);
                used[id] = true;
                columns[i].Add((byte)id);
                faceDown[i] += token.EndsWith('*') ? 1 : 0;
            }
        }
        var stock = new List<byte>();
        for (var id = 0; id < used.Length; id++)
        {
            if (!used[id])
            {
                stock.Add((byte)id);
            }
        }
        return new BoardState(columns, faceDown, stock, [], [BoardState.EMPTY, BoardState.EMPTY, BoardState.EMPTY], new int[4]);
    }
}

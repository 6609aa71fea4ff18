/*
 * Boots the game headless on the level with the most cards and steps it through deal, idle, drag
 * and play, in that order, since each later phase continues on the board the one before it left.
 * Input reaches the game as pointer events placed in the shared queue ahead of a step, so the
 * order of enqueue and step decides which frame sees which event. FrameSamples wraps the measured
 * steps and keeps their time and allocation, while settling steps go straight to the host and stay
 * out of the figures. Printing waits until the last phase is over, so console work falls between
 * no measured frames.
 */
using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using System.Text.Json;
using Cards;
using Engine.Core;
using Engine.Input;
using Engine.Rendering;
using Engine.UI;
using Managements.Gameplay;
using Services.Abstraction;

namespace Benchmarks;

/// <summary>
/// The game's own board on the densest shipped level, booted headless: median, p99 and worst wall-clock time and
/// the bytes allocated on the main thread per frame, for four phases: idle, a drag held and moving, the deal, and
/// play with a move (a drop where one is legal, else a draw) every 40 frames, the save after each move included.
/// </summary>
public static class BoardBenchmark
{
    private const int SEED = 19;
    private const int DEALS = 5;
    private const int IDLE_FRAMES = 1_200;
    private const int DRAG_FRAMES = 600;
    private const int DRAG_WARM_UP_FRAMES = 10;
    private const int MOVES = 60;
    private const int FRAMES_PER_MOVE = 40;
    /// <summary>
    /// Serves twice: as the limit on waiting for a deal to begin, and as the cap on measured frames
    /// within one deal.
    /// </summary>
    private const int MAX_DEAL_FRAMES = 1_000;
    private const double SETTLE_SECONDS = 6;
    private const int DEAL_TAIL_FRAMES = 60;

    public static void Run()
    {
        var level = DensestLevel(out var cards);
        using var game = new BenchGame("board", SEED);
        var host = game.Host;
        // The screen and the input queue belong to the engine the game runs on.
        Screen.SetSize(1080, 1920);
        InputQueue.Clear();
        game.Launch();
        host.StepSeconds(SETTLE_SECONDS);
        game.Get<IGameService>().CurrentLevel = level;

        // The 300 frames per deal are just a starting capacity; a longer deal makes the lists
        // grow.
        var deal = new FrameSamples(DEALS * 300);
        for (var i = 0; i < DEALS; i++)
        {
            game.RestartToGameplay();
            // The splash runs first; measured are the frames from the deal's start until the tops have turned.
            if (!host.StepUntil(() => SceneObject.FindObjectOfType<CardManager>() is { IsDealing: true }, MAX_DEAL_FRAMES))
            {
                throw new InvalidOperationException("The deal did not start.");
            }
            var tail = 0;
            // Frames after dealing ends are measured too, until 60 have been counted. If dealing
            // ends in step 200, steps 200 to 259 form the tail and this deal adds 260 samples.
            for (var frame = 0; frame < MAX_DEAL_FRAMES && tail < DEAL_TAIL_FRAMES; frame++)
            {
                deal.Step(host);
                if (!Board().IsDealing)
                {
                    tail++;
                }
            }
            host.StepSeconds(SETTLE_SECONDS);
        }
        // The board the other phases play on: the deal of the last restart.
        var table = Board();
        // Leaves ample room for the 60 moves of the play phase, which compares this counter before
        // and after a release to tell an accepted drop from a refused one.
        game.Get<IGameService>().PlayerMoves = 100_000;

        var (quads, binds, atlasBinds) = Binds(Engine.Rendering.Renderer.DrawList);
        var idle = new FrameSamples(IDLE_FRAMES);
        for (var i = 0; i < IDLE_FRAMES; i++)
        {
            idle.Step(host);
        }

        var drag = new FrameSamples(DRAG_FRAMES);
        var held = FaceUpColumnTop(table) ?? throw new InvalidOperationException("No face-up column top to drag.");
        var from = ScreenCentre(held.Rect);
        Pointer(host, EPointerAction.Down, from);
        // Press and first movement get a frame apiece, so the drag is under way before the
        // circling starts.
        Pointer(host, EPointerAction.Move, from + new Vector2(0f, 40f));
        // The first frames of the drag are not counted: what is measured is a drag in progress.
        for (var i = -DRAG_WARM_UP_FRAMES; i < DRAG_FRAMES; i++)
        {
            // At 0.05 radians a frame the pointer goes round a circle of 120 pixels radius in
            // about 126 frames, so the 600 measured frames make nearly five turns at about 6
            // pixels a frame.
            var angle = i * 0.05f;
            // Enqueued directly and not through Pointer, which would step the host itself and add
            // an unmeasured frame for each measured one.
            InputQueue.Enqueue(InputEvent.Pointer(EPointerAction.Move, from + new Vector2(MathF.Cos(angle) * 120f, 40f + MathF.Sin(angle) * 120f)));
            if (i < 0)
            {
                host.Step();
            }
            else
            {
                drag.Step(host);
            }
        }
        // Goes back to the press point before letting go, so the card is released where it was
        // picked up and not wherever the circle ended.
        Pointer(host, EPointerAction.Move, from);
        Pointer(host, EPointerAction.Up, from);
        host.StepSeconds(1);

        // Created after the other phases, and handed to the play samples alone, so slow frames of
        // deal, idle and drag add no spans to it. It is null unless asked for.
        using var jit = JitTrace.StartIfAsked();
        var play = new FrameSamples(MOVES * FRAMES_PER_MOVE, jit);
        // Stays -1 until the board accepts a drop; the final report then prints NaN instead of
        // indexing the samples.
        var firstDrop = -1;
        var drops = 0;
        var draws = 0;
        // Cards whose drop was refused since the last accepted drop or draw. FindDrop skips them,
        // otherwise it would propose the same refused move again on an unchanged board.
        var refused = new HashSet<Card>();
        var refusals = 0;
        // Stops early once no board is left in the scene, because the moves below work on the
        // table found before the idle phase.
        for (var move = 0; move < MOVES && SceneObject.FindObjectOfType<CardManager>() != null; move++)
        {
            var frames = 0;
            var movesBefore = game.Get<IGameService>().PlayerMoves;
            // A null card means no drop was found and leads to the draw branch. FindDrop returns
            // card and target together, which is why target can be used below without a null
            // check.
            if (FindDrop(table, refused) is var (card, target) && card != null)
            {
                var start = ScreenCentre(card.Rect);
                var end = ScreenCentre(target!);
                frames += Input(play, host, EPointerAction.Down, start);
                frames += Input(play, host, EPointerAction.Move, start + new Vector2(0f, 40f));
                frames += Input(play, host, EPointerAction.Move, end);
                // Count before the release step equals the index its sample will get: with 3
                // samples stored, the release frame becomes play[3].
                var upFrame = play.Count;
                frames += Input(play, host, EPointerAction.Up, end);
                // Checked straight after the release frame, so a drop counts as accepted if that
                // one step changed the counter.
                if (game.Get<IGameService>().PlayerMoves == movesBefore)
                {
                    // The board refused it (a rule the search does not know): the next move tries another.
                    refused.Add(card);
                    refusals++;
                }
                else
                {
                    refused.Clear();
                    // The postfix increment yields 0 for the first accepted drop alone, so later
                    // drops leave the stored frame as it is.
                    firstDrop = drops++ == 0 ? upFrame : firstDrop;
                }
            }
            else
            {
                // With the deck empty the other button is pressed instead, and that press is
                // counted as a draw too.
                var button = table.HasCardInDeck ? table.DrawCardButton : table.BackToDeckButton;
                var at = ScreenCentre(LayoutRect.Ensure(button!.SceneObject));
                frames += Input(play, host, EPointerAction.Down, at);
                frames += Input(play, host, EPointerAction.Up, at);
                refused.Clear();
                draws++;
            }
            // Pads the move to 40 frames whichever branch ran: a drop has used 4 frames and a draw
            // 2, leaving 36 or 38. Work that follows a move, such as its animation or save, is
            // measured here.
            for (; frames < FRAMES_PER_MOVE; frames++)
            {
                play.Step(host);
            }
        }

        Console.WriteLine(string.Format(CultureInfo.InvariantCulture,
            "board: level {0} ({1} cards), headless, wall-clock time and main-thread bytes allocated per frame", level, cards));
        Console.WriteLine(string.Format(CultureInfo.InvariantCulture,
            "  the dealt board draws {0} quads with {1} texture changes; with every sprite in one atlas it would be {2}", quads, binds, atlasBinds));
        deal.Print("deal (" + DEALS.ToString(CultureInfo.InvariantCulture) + " deals)");
        idle.Print("idle");
        drag.Print("drag held and moving");
        play.Print(string.Format(CultureInfo.InvariantCulture, "play, a move every {0} frames ({1} drops, {2} draws, {3} drops the board refused)",
            FRAMES_PER_MOVE, drops, draws, refusals));
        Console.WriteLine(string.Format(CultureInfo.InvariantCulture, "  the first drop's frame: {0:F3} ms", firstDrop >= 0 ? play[firstDrop] : double.NaN));
        jit?.Print();
    }

    /// <summary>The quads of a frame, the texture changes between them (each ends a batch), and the changes left if every image file shared one atlas.</summary>
    private static (int Quads, int Binds, int AtlasBinds) Binds(Engine.Rendering.DrawList list)
    {
        // Example: textures A, A, B from files and then M made in memory give 3 changes. With the
        // files in one atlas, the step from A to B disappears and 2 remain.
        var binds = 0;
        var atlasBinds = 0;
        Texture? last = null;
        var lastWasFile = false;
        // Needed because last starts as null: a first command without a texture would otherwise
        // compare equal to it and not be counted.
        var first = true;
        foreach (var command in list.Commands)
        {
            var texture = command.Texture;
            var isFile = texture?.FilePath != null;
            if (first || !ReferenceEquals(texture, last))
            {
                binds++;
                // A change is saved by the atlas when the textures on both sides come from files;
                // a change to or from any other texture still counts.
                if (first || !(isFile && lastWasFile))
                {
                    atlasBinds++;
                }
            }
            first = false;
            last = texture;
            lastWasFile = isFile;
        }
        return (list.Count, binds, atlasBinds);
    }

    /// <summary>
    /// Looks the board up anew on each call, so it follows a restart, and throws when the scene has
    /// none.
    /// </summary>
    private static CardManager Board() => SceneObject.FindObjectOfType<CardManager>() ?? throw new InvalidOperationException("No board.");

    /// <summary>The shipped level whose designs deal the most cards.</summary>
    private static int DensestLevel(out int cards)
    {
        var folder = Path.Combine(BenchGame.FindShippedAssets(), "Levels");
        var best = 1;
        // With no design found the result is level 1 with 0 cards.
        cards = 0;
        foreach (var file in Directory.GetFiles(folder, "Level_*.json"))
        {
            using var document = JsonDocument.Parse(File.ReadAllText(file));
            var root = document.RootElement;
            // Designs are compared one by one, not added up, so a level ranks by its largest
            // single design.
            foreach (var design in root.GetProperty("VariantDesigns").EnumerateArray())
            {
                var count = design.TryGetProperty("Cards", out var list) ? list.GetArrayLength() : 0;
                var level = root.GetProperty("Level").GetInt32();
                // On equal counts the higher level number wins, so the choice does not depend on
                // the order in which the folder lists its files. Levels 12 and 30 with 80 cards
                // each give 30.
                if (count > cards || (count == cards && level > best))
                {
                    cards = count;
                    best = level;
                }
            }
        }
        return best;
    }

    private static Card? FaceUpColumnTop(CardManager board)
    {
        // Takes the first column that qualifies. The pattern rejects an empty column's null as
        // well as a hidden top, and null comes back when no column fits.
        foreach (var column in board.SlotManager!.NormalCardSlots)
        {
            if (column.GetLastCard() is { IsHidden: false } top)
            {
                return top;
            }
        }
        return null;
    }

    /// <summary>A legal drop of the drawn pile's top or a face-up column top onto a card or a free category slot.</summary>
    private static (Card? Card, LayoutRect? Target) FindDrop(CardManager board, HashSet<Card> refused)
    {
        // The order sets the preference: the drawn pile's top is tried against all targets before
        // any column top.
        var sources = new List<Card>();
        if (board.DeckSlot.Cards.Count > 0)
        {
            sources.Add(board.DeckSlot.Cards[^1]);
        }
        foreach (var column in board.SlotManager!.NormalCardSlots)
        {
            if (column.GetLastCard() is { IsHidden: false } top)
            {
                sources.Add(top);
            }
        }
        foreach (var card in sources)
        {
            if (refused.Contains(card))
            {
                continue;
            }
            foreach (var target in board.GeneratedCards)
            {
                // Just the last card of a column, or a CategoryCard in a category slot, can be a
                // target; cards lying anywhere else, the drawn pile included, are ruled out.
                var onTop = target.CurrentSlot switch
                {
                    Slots.NormalCardSlot column => column.GetLastCard() == target,
                    Slots.CategoryCardSlot => target is CategoryCard,
                    _ => false,
                };
                // Both cards are asked, the target whether it receives and the dragged one whether
                // it may drop, and a card is kept from being its own target.
                if (onTop && target != card && !target.IsHidden && target.CanReceive(card) && card.CanDropOnTargetCard(target))
                {
                    return (card, target.Rect);
                }
            }
            // Reached when no card would take this one, so dropping on a card is preferred to
            // filling a slot.
            foreach (var slot in board.SlotManager.ActiveCategorySlots)
            {
                if (slot.CanReceive(card))
                {
                    return (card, slot.Rect);
                }
            }
        }
        return (null, null);
    }

    /// <summary>
    /// Pointer events are given in screen pixels, so the centre goes from the rect's local space
    /// through its transform and then to the screen.
    /// </summary>
    private static Vector2 ScreenCentre(LayoutRect rect) => UIScreenSpace.ToScreenPixels(rect.TransformPoint(rect.Rect.Center));

    /// <summary>
    /// Sends one event and steps one frame outside the samples; Input is its measured counterpart.
    /// </summary>
    private static void Pointer(Engine.Hosting.HeadlessHost host, EPointerAction action, Vector2 at)
    {
        InputQueue.Enqueue(InputEvent.Pointer(action, at));
        host.Step();
    }

    /// <summary>
    /// Returns the one frame it used, so the caller can sum frames and pad the move to its full
    /// length.
    /// </summary>
    private static int Input(FrameSamples samples, Engine.Hosting.HeadlessHost host, EPointerAction action, Vector2 at)
    {
        InputQueue.Enqueue(InputEvent.Pointer(action, at));
        samples.Step(host);
        return 1;
    }

    /// <summary>Per-frame wall-clock time and main-thread allocation of the frames stepped through it.</summary>
    private sealed class FrameSamples(int capacity, JitTrace? jit = null)
    {
        private const double SLOW_MILLISECONDS = 4;

        /// <summary>
        /// Entry i here and in _bytes belongs to the same frame, as Step adds one to both.
        /// </summary>
        private readonly List<double> _milliseconds = new(capacity);
        private readonly List<long> _bytes = new(capacity);
        private int _rasterized;
        private int _slow;
        private int _slowCompiling;
        private int _slowCollecting;

        public int Count => _milliseconds.Count;

        public double this[int frame] => _milliseconds[frame];

        public void Step(Engine.Hosting.HeadlessHost host)
        {
            var startedAt = jit != null ? JitTrace.Now() : default;
            // The counters are read before the allocation baseline and the clock start, so what
            // these readings cost stays out of the frame's figures.
            var rastersBefore = Rasterizations();
            var compiledBefore = System.Runtime.JitInfo.GetCompiledMethodCount(currentThread: true);
            var collectionsBefore = GC.CollectionCount(0);
            var before = GC.GetAllocatedBytesForCurrentThread();
            var start = Stopwatch.GetTimestamp();
            host.Step();
            var elapsed = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
            // The difference is worked out before Add runs, so growth of this list is not charged
            // to the frame.
            _bytes.Add(GC.GetAllocatedBytesForCurrentThread() - before);
            _milliseconds.Add(elapsed);
            if (elapsed > SLOW_MILLISECONDS)
            {
                // What made a slow frame: compiling code on first use, a collection, or neither (the scheduler).
                _slow++;
                // Compared with the count before the step, for this thread. A frame that both
                // compiled and collected raises both counters, so the two need not add up to the
                // slow frames.
                _slowCompiling += System.Runtime.JitInfo.GetCompiledMethodCount(currentThread: true) > compiledBefore ? 1 : 0;
                _slowCollecting += GC.CollectionCount(0) > collectionsBefore ? 1 : 0;
                // The sample has been added by now, so Count - 1 is this frame's index.
                jit?.AddSpan(startedAt, JitTrace.Now(), string.Format(CultureInfo.InvariantCulture, "frame {0} ({1:F3} ms)", _milliseconds.Count - 1, elapsed));
            }
            _rasterized += Rasterizations() - rastersBefore;
        }

        /// <summary>Rasterizations of the labels alive now; counted outside the measured span.</summary>
        private static int Rasterizations()
        {
            var count = 0;
            // Inactive labels are included so that hiding or showing one during a frame does not
            // shift the sum.
            foreach (var label in SceneObject.FindObjectsOfType<Label>(includeInactive: true))
            {
                count += label.RasterVersion;
            }
            return count;
        }

        public void Print(string phase)
        {
            // An empty phase has to leave here, since the worst value and the average below need
            // at least one sample.
            if (_milliseconds.Count == 0)
            {
                Console.WriteLine("  " + phase + ": no frames");
                return;
            }
            // Sorts copies, because the lists must keep frame order for the indexer: Run reads the
            // first drop's frame after this phase has been printed.
            var times = _milliseconds.ToArray();
            Array.Sort(times);
            var bytes = _bytes.ToArray();
            Array.Sort(bytes);
            long total = 0;
            foreach (var value in bytes)
            {
                total += value;
            }
            Console.WriteLine(string.Format(CultureInfo.InvariantCulture,
                "  {0}, {1} frames: median {2:F3} ms, p99 {3:F3} ms, worst {4:F3} ms; {5:F0} bytes a frame on average, {6} at most; {7} labels rasterized; "
                    + "{8} frames over {9} ms ({10} compiling code, {11} with a collection)",
                phase, times.Length, Percentile(times, 0.5), Percentile(times, 0.99), times[^1], (double)total / bytes.Length, bytes[^1], _rasterized,
                _slow, SLOW_MILLISECONDS, _slowCompiling, _slowCollecting));
        }

        /// <summary>
        /// Nearest-rank percentile of a non-empty ascending array: the median of 1,200 samples is
        /// index 599, and p99 of 50 samples rounds 49.5 up to the 50th, index 49. The minimum keeps
        /// the index within the array.
        /// </summary>
        private static double Percentile(double[] sorted, double fraction) =>
            sorted[Math.Min(sorted.Length - 1, (int)Math.Ceiling(fraction * sorted.Length) - 1)];
    }
}

/*
 * Compares how much managed memory a warm move, or one piece copy, allocates and which types
 * account for it. `Run` builds a board and first prints the cost of copying a piece template. The
 * `clone` mode then samples many copies and stops, while the other modes warm the board up,
 * measure ten moves, one move frame by frame, and finally many moves under an `AllocationTicks`
 * listener. Byte counts come from a per-thread counter, so they cover only work on the calling
 * thread. Ticks cover the whole process and are matched to moves by time.
 */
using System.Diagnostics.Tracing;
using System.Globalization;

namespace Match3.Bench;

/// <summary>
/// Where a warm move's allocations come from: `alloc [move|orb|move-spare|orb-spare|clone] [moves]` plays the bench moves,
/// prints the bytes each warm move allocates on this thread, and lists the types the runtime's
/// allocation ticks (one per ~100 KB allocated) name most often over many moves. Iterator and
/// closure types carry the name of the method that made them.
/// </summary>
internal static class AllocationProfile
{
    public static void Run(string[] args)
    {
        var which = args.Length > 1 ? args[1] : "move";
        // "move-spare", "orb-spare": each move with a few free pieces of every colour in the pools.
        var spare = which.EndsWith("-spare", StringComparison.Ordinal);
        // Stripping the suffix leaves the plain move name for the later comparisons, so
        // "orb-spare" becomes "orb" with `spare` set.
        which = spare ? which[..^"-spare".Length] : which;
        var moves = args.Length > 2 ? int.Parse(args[2], CultureInfo.InvariantCulture) : 2000;
        using var board = which == "orb"
            ? new BenchBoard(9901, 5, (c, r) => (c, r) is (4, 4) or (5, 4) ? 4 : null)
            : new BenchBoard(9900, 3, (c, r) => (c, r) is (0, 0) or (1, 0) or (2, 1) ? -3 : null);
        // Each measured move needs a fresh board, and this is called before the byte counter is
        // read so that loading the scene and stocking the pools are not charged to the move.
        void Ready()
        {
            board.Ready();
            if (spare) BenchBoard.SparePieces();
        }

        Func<int> move = which == "orb" ? () => board.PlayMove(5, 4, 4, 4, 60) : () => board.PlayMove(2, 1, 2, 0, 30);

        // The pool manager exists by now because the board's constructor has already loaded the
        // play scene.
        var template = Match3.Game.Features.Board.Pools.PoolManager.current!.JewelPrefabs[0];
        // Repeating the copy shows whether the first one carries one-time costs that later copies
        // do not.
        for (var i = 0; i < 3; i++)
        {
            var at = GC.GetAllocatedBytesForCurrentThread();
            var copy = board.Game.World.Instantiate(template);
            Console.WriteLine($"a copy of piece template '{template.Name}' allocates {GC.GetAllocatedBytesForCurrentThread() - at} B ({Objects(copy)} objects)");
            if (i == 0) Describe(copy, "  ");
            board.Game.World.Destroy(copy);
        }

        {
            var w = board.Game.World;
            // The delegate is created by the caller before the first reading, so only what the
            // action itself allocates is counted.
            long Cost(Action a)
            {
                var at = GC.GetAllocatedBytesForCurrentThread();
                a();
                return GC.GetAllocatedBytesForCurrentThread() - at;
            }

            var bare = new Match3.Engine.Core.GameObject(w, "bare");
            Console.WriteLine($"empty object {Cost(() => new Match3.Engine.Core.GameObject(w, "x"))} B, sprite {Cost(() => bare.AddComponent<Match3.Engine.Rendering.SpriteRenderer>())} B, copy of an empty object {Cost(() => w.Instantiate(bare))} B");
        }

        if (which == "clone")
        {
            // What a copy of a piece is made of: ticks over many copies.
            using var cloneTicks = new AllocationTicks();
            var w = board.Game.World;
            for (var i = 0; i < moves; i++) w.Destroy(w.Instantiate(template));
            Thread.Sleep(2000);
            lock (cloneTicks.Gate)
            {
                foreach (var g in cloneTicks.Ticks.GroupBy(t => t.Type).OrderByDescending(g => g.Count()).Take(30)) Console.WriteLine($"{g.Count(),6}  {g.Key}");
            }

            return;
        }

        // With a zero minimum time, the count alone decides, giving exactly 30 warm-up moves.
        board.WarmUp(move, 30, TimeSpan.Zero);
        var perMove = new List<(long Bytes, int Frames)>();
        for (var i = 0; i < 10; i++)
        {
            Ready();
            var before = GC.GetAllocatedBytesForCurrentThread();
            var frames = move();
            perMove.Add((GC.GetAllocatedBytesForCurrentThread() - before, frames));
        }

        Console.WriteLine($"{which}: warm moves allocate " + string.Join(", ", perMove.Select(m => $"{m.Bytes} B/{m.Frames} fr")));

        // Frame by frame: which frames of a warm move allocate.
        Ready();
        var frameBytes = new List<string>();
        var frame = 0;
        // With a hook set, `PlayMove` no longer advances the game itself, so the hook must call
        // `Step`. The readings enclose only that call, which keeps the text and list built here
        // out of the figures.
        board.StepHook = () =>
        {
            var at = GC.GetAllocatedBytesForCurrentThread();
            board.Game.Step();
            var bytes = GC.GetAllocatedBytesForCurrentThread() - at;
            if (bytes > 0) frameBytes.Add($"{frame}: {bytes}");
            frame++;
        };
        move();
        // Left in place, the hook would add its own strings to the moves measured below.
        board.StepHook = null;
        Console.WriteLine("frames of a warm move that allocate (frame: bytes): " + string.Join(", ", frameBytes));

        // The listener also hears the setup between moves, so each move's start and end are kept
        // to sort its ticks from the rest.
        var windows = new List<(DateTime From, DateTime To)>();
        using var ticks = new AllocationTicks();
        long total = 0;
        for (var i = 0; i < moves; i++)
        {
            Ready();
            var from = DateTime.UtcNow;
            var before = GC.GetAllocatedBytesForCurrentThread();
            move();
            total += GC.GetAllocatedBytesForCurrentThread() - before;
            windows.Add((from, DateTime.UtcNow));
        }

        // The runtime hands its events to the listener on a thread of its own, a little later.
        Thread.Sleep(2000);
        Console.WriteLine($"{moves} moves: {total / moves} B a move on average (setup excluded); ticks inside the moves:");
        var counts = new Dictionary<string, int>(StringComparer.Ordinal);
        lock (ticks.Gate)
        {
            // Both sequences run in time order, so one index moving forward is enough. With
            // windows 10–20 and 30–40, a tick at 25 moves the index to the second window and is
            // dropped because that starts at 30, while a tick at 33 is counted.
            var w = 0;
            foreach (var (at, type) in ticks.Ticks.OrderBy(t => t.At))
            {
                while (w < windows.Count && windows[w].To < at) w++;
                if (w < windows.Count && windows[w].From <= at) counts[type] = counts.GetValueOrDefault(type) + 1;
            }
        }

        foreach (var (type, count) in counts.OrderByDescending(p => p.Value).Take(50)) Console.WriteLine($"{count,6}  {type}");
    }

    private static void Describe(Match3.Engine.Core.GameObject go, string indent)
    {
        Console.WriteLine(indent + go.Name + ": " + string.Join(", ", go.Components.Select(c => c.GetType().Name)));
        for (var i = 0; i < go.Transform.ChildCount; i++) Describe(go.Transform.GetChild(i).GameObject, indent + "  ");
    }

    /// <summary>
    /// Counts the object itself plus all its descendants, so an object with two childless children
    /// gives 3.
    /// </summary>
    private static int Objects(Match3.Engine.Core.GameObject go)
    {
        var n = 1;
        for (var i = 0; i < go.Transform.ChildCount; i++) n += Objects(go.Transform.GetChild(i).GameObject);
        return n;
    }

    private sealed class AllocationTicks : EventListener
    {
        /// <summary>
        /// Guards `Ticks`, which the runtime's event thread fills while `Run` may be reading it.
        /// </summary>
        public object Gate { get; } = new();

        public List<(DateTime At, string Type)> Ticks { get; } = new();

        /// <summary>
        /// The base constructor already calls this for existing sources. `Gate` and `Ticks` are
        /// ready by then, since C# runs a derived class's initialisers before the base constructor.
        /// </summary>
        protected override void OnEventSourceCreated(EventSource source)
        {
            if (source.Name == "Microsoft-Windows-DotNETRuntime") EnableEvents(source, EventLevel.Verbose, (EventKeywords)0x1);
        }

        protected override void OnEventWritten(EventWrittenEventArgs e)
        {
            if (e.EventName is null || !e.EventName.StartsWith("GCAllocationTick", StringComparison.Ordinal) || e.PayloadNames is null) return;
            var index = e.PayloadNames.IndexOf("TypeName");
            if (index < 0 || e.Payload?[index] is not string type) return;
            // Converted to UTC because the move windows are taken from `DateTime.UtcNow`.
            lock (Gate) Ticks.Add((e.TimeStamp.ToUniversalTime(), type));
        }
    }
}

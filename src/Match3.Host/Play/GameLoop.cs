using System.Collections.Concurrent;
using System.Diagnostics;
using System.Numerics;
using System.Text.Json;
using Match3.Engine.Audio;
using Match3.Engine.Core;

namespace Match3.Host.Play;

/// <summary>
/// Runs one world on its own thread at the target frame rate with a real clock. This thread is
/// the only one that touches the world: input arrives through the world's thread-safe input queue,
/// test queries are run between frames, and each frame's snapshot is encoded here for the client.
/// </summary>
public sealed class GameLoop : IDisposable
{
    public const int DefaultFrameRate = 60;

    /// <summary>Events kept for a client that is busy receiving; beyond it the oldest sounds are skipped.</summary>
    private const int MaxPendingAudio = 512;

    private readonly World _world;
    private readonly ArtCatalogue _art;
    private readonly FrameEncoder _encoder = new();
    private readonly List<AudioEvent> _audio = new();
    private readonly List<AudioEvent> _joined = new();
    private readonly ConcurrentQueue<Action<World>> _requests = new();
    private readonly ConcurrentQueue<ClientInbox> _newInboxes = new();
    private readonly List<ClientInbox> _inboxes = new();
    private readonly HashSet<string> _reportedArt = new(StringComparer.Ordinal);
    private readonly ManualResetEventSlim _stopped = new(false);
    private Thread? _thread;
    private volatile bool _stop;
    private volatile ClientOutbox? _outbox;
    private int _encoderGeneration = -1;

    private readonly Action<World>? _setup;
    private Action<World>? _firstScene;
    private volatile bool _pageDrawn;

    /// <param name="setup">Runs on the loop thread before the first frame: registrations and the first scene.</param>
    public GameLoop(World world, ArtCatalogue art, Action<World>? setup = null)
    {
        _world = world;
        _setup = setup;
        _art = art;
        _encoder.NewSpriteKey = ReportArt;
        world.Links.Opening += url => _outbox?.PostText(JsonSerializer.Serialize(new { type = "link", url }));
    }

    public FrameStats Stats { get; } = new();

    /// <summary>The pages' visibility: while none is in sight the world is paused and not stepped, as a phone's app in the background.</summary>
    public PageVisibility Pages { get; } = new();

    /// <summary>Frames run so far; readable from any thread.</summary>
    public int Frame => Volatile.Read(ref _frame);

    private int _frame;

    public bool IsRunning => _thread is { IsAlive: true } && !_stop;

    /// <summary>Raised on the loop thread when the game asked to quit and the loop ended.</summary>
    public event Action? Ended;

    public void Start()
    {
        if (_thread is not null) throw new InvalidOperationException("The loop runs already.");
        _thread = new Thread(Run) { Name = "game loop", IsBackground = true };
        _thread.Start();
    }

    /// <summary>Ends the loop after the current frame, tells the world it quits, and waits for it.</summary>
    public void Stop()
    {
        _stop = true;
        if (_thread is not null && _thread != Thread.CurrentThread) _stopped.Wait(TimeSpan.FromSeconds(5));
    }

    public void Dispose() => Stop();

    /// <summary>
    /// Holds <paramref name="open"/> back until a page says it has drawn (<see cref="PageDrawn"/>), then
    /// runs it on the loop thread before that frame. Call it from the setup.
    /// </summary>
    public void OpenOnFirstPage(Action<World> open) => Volatile.Write(ref _firstScene, open);

    /// <summary>A page drew with its first screen's art ready (thread-safe); the first one opens the held scene.</summary>
    public void PageDrawn() => _pageDrawn = true;

    /// <summary>Whether a held first scene still waits for a page.</summary>
    public bool WaitsForPage => Volatile.Read(ref _firstScene) is not null;

    /// <summary>Makes a connection the one the frames go to; the next message it gets is a keyframe.</summary>
    public void Attach(ClientOutbox outbox) => _outbox = outbox;

    public void Detach(ClientOutbox outbox) => Interlocked.CompareExchange(ref _outbox, null, outbox);

    /// <summary>Takes a connection's input from now on (thread-safe); once it is closed the loop lifts its fingers and forgets it.</summary>
    public void Listen(ClientInbox inbox) => _newInboxes.Enqueue(inbox);

    /// <summary>Runs <paramref name="query"/> on the loop thread between frames.</summary>
    public Task<T> InvokeAsync<T>(Func<World, T> query)
    {
        var done = new TaskCompletionSource<T>(TaskCreationOptions.RunContinuationsAsynchronously);
        if (!IsRunning)
        {
            done.SetException(new InvalidOperationException("The game loop is not running."));
            return done.Task;
        }

        _requests.Enqueue(w =>
        {
            try
            {
                done.SetResult(query(w));
            }
            catch (Exception ex)
            {
                done.SetException(ex);
            }
        });
        return done.Task;
    }

    private void Run()
    {
        try
        {
            _world.MoveToCurrentThread();
            try
            {
                _setup?.Invoke(_world);
            }
            catch (Exception ex)
            {
                _world.Log.Exception(ex, "setting up the game");
            }

            var clock = Stopwatch.StartNew();
            var last = clock.Elapsed.TotalSeconds;
            var next = last;
            var first = true;
            while (!_stop)
            {
                var now = clock.Elapsed.TotalSeconds;
                var delta = first ? 1.0 / FrameRate() : now - last;
                first = false;
                last = now;
                ApplyPageVisibility();
                if (_world.IsPaused)
                {
                    // A phone's frame loop stops while its app is away: no game time passes and nothing is
                    // sent; only the host's own queries are answered.
                    last = now;
                }
                else
                {
                    var begin = Stopwatch.GetTimestamp();
                    if (_pageDrawn && _firstScene is { } open) OpenFirstScene(open);
                    var sent = RunFrame((float)delta);
                    Stats.Record(Stopwatch.GetElapsedTime(begin).TotalMilliseconds, sent);
                }

                RunRequests();
                if (_world.QuitRequested)
                {
                    _world.Log.Info("The game asked to quit; the loop ends.");
                    break;
                }

                next += 1.0 / FrameRate();
                now = clock.Elapsed.TotalSeconds;
                // After a stall, start counting again rather than racing to catch up.
                if (now - next > 0.25) next = now;
                WaitUntil(clock, next);
            }
        }
        finally
        {
            try
            {
                _world.Quit();
            }
            catch (Exception ex)
            {
                _world.Log.Exception(ex, "quitting the world");
            }

            _stop = true;
            FailPendingRequests();
            _stopped.Set();
            Ended?.Invoke();
        }
    }

    /// <summary>Pauses or resumes the world as the pages came and went since the last frame, each change in turn.</summary>
    private void ApplyPageVisibility()
    {
        while (Pages.TryTakeChange(out var pause))
        {
            if (pause == _world.IsPaused) continue;
            _world.Log.Info(pause ? "No page of the game is in sight: the game pauses." : "A page of the game is in sight again: the game resumes.");
            try
            {
                // The game's own pause steps run here: lives and timers saved, the pause window opened on resume.
                _world.SetPaused(pause);
            }
            catch (Exception ex)
            {
                _world.Log.Exception(ex, pause ? "pausing the game" : "resuming the game");
            }
        }
    }

    private void OpenFirstScene(Action<World> open)
    {
        Volatile.Write(ref _firstScene, null);
        try
        {
            open(_world);
        }
        catch (Exception ex)
        {
            _world.Log.Exception(ex, "opening the first scene");
        }
    }

    private int FrameRate()
    {
        var target = _world.Time.TargetFrameRate;
        return target is > 0 and <= 240 ? target : DefaultFrameRate;
    }

    private static void WaitUntil(Stopwatch clock, double due)
    {
        while (true)
        {
            var remaining = due - clock.Elapsed.TotalSeconds;
            if (remaining <= 0) return;
            if (remaining > 0.002) Thread.Sleep(1);
            else Thread.SpinWait(200);
        }
    }

    /// <summary>World frames stepped for each frame sent to the page (a test host's game speed).</summary>
    public int Speed { get; init; } = 1;

    /// <summary>One frame: step, snapshot, encode for the client. Answers the bytes handed to the client.</summary>
    private int RunFrame(float delta)
    {
        try
        {
            PumpInput();
            for (var i = 0; i < Speed; i++) _world.Step(delta);
        }
        catch (Exception ex)
        {
            // The engine reports game errors itself; this guards the loop against an engine fault.
            _world.Log.Exception(ex, "stepping the frame");
        }

        Volatile.Write(ref _frame, _world.Time.FrameCount);
        _world.Audio.DrainEvents(_audio);
        if (_audio.Count > MaxPendingAudio) _audio.RemoveRange(0, _audio.Count - MaxPendingAudio);
        var outbox = _outbox;
        if (outbox is null)
        {
            _audio.Clear();
            return 0;
        }

        if (outbox.Generation != _encoderGeneration)
        {
            _encoder.Reset();
            _encoderGeneration = outbox.Generation;
            // A new page missed the loops started before it connected (the scene's music): tell it first.
            _joined.Clear();
            _world.Audio.DescribeLoops(_joined);
            _audio.InsertRange(0, _joined);
        }

        if (!outbox.IsFrameSlotFree) return 0;
        try
        {
            var snapshot = _world.Render.TakeSnapshot();
            if (!_encoder.Encode(snapshot, _audio, out var message)) return 0;
            _audio.Clear();
            return outbox.TryPutFrame(message) ? message.Length : 0;
        }
        catch (Exception ex)
        {
            _world.Log.Exception(ex, "encoding the frame");
            _encoder.Reset();
            _audio.Clear();
            return 0;
        }
    }

    /// <summary>Client messages waiting for the world, over every connection; read it on the loop thread.</summary>
    internal int QueuedInput => _inboxes.Sum(i => i.Count) + _newInboxes.Sum(i => i.Count);

    private void PumpInput()
    {
        while (_newInboxes.TryDequeue(out var added)) _inboxes.Add(added);
        for (var i = _inboxes.Count - 1; i >= 0; i--)
        {
            var inbox = _inboxes[i];
            if (inbox.IsClosed)
            {
                inbox.Release(_world.Input);
                _inboxes.RemoveAt(i);
            }
            else inbox.Pump(_world.Input);
        }
    }

    private void RunRequests()
    {
        var n = _requests.Count;
        for (var i = 0; i < n && _requests.TryDequeue(out var request); i++)
        {
            try
            {
                request(_world);
            }
            catch (Exception ex)
            {
                _world.Log.Exception(ex, "host request");
            }
        }
    }

    private void FailPendingRequests()
    {
        // Queries that arrive after the end would wait forever; answer them with the ended world's state.
        while (_requests.TryDequeue(out var request))
        {
            try
            {
                request(_world);
            }
            catch (Exception ex)
            {
                _world.Log.Exception(ex, "host request after the loop ended");
            }
        }
    }

    private void ReportArt(string key)
    {
        if (_art.Contains(key) || !_reportedArt.Add(key)) return;
        _world.Log.Warning($"Art: no picture for sprite '{key}'; the client draws a labelled placeholder.");
    }

    /// <summary>Screen point of a world point through the main camera, for tests that press on cells.</summary>
    internal static Vector2 WorldToScreen(World world, Vector2 point)
    {
        var camera = world.Render.MainCamera;
        if (camera is null) return point;
        var p = camera.WorldToScreenPoint(new Vector3(point, 0f));
        return new Vector2(p.X, p.Y);
    }
}

using System.Numerics;
using Match3.Engine.Core;
using Match3.Engine.Platform;
using Match3.Engine.UI;

namespace Match3.Engine.Testing;

/// <summary>
/// A world run on a fixed clock with a seeded random source, a private data folder and a settable
/// calendar; steps frames, injects pointer input at screen points and waits for conditions with
/// a limit, so a hang becomes a clear failure. Used by scene tests and by the level-test bot.
/// </summary>
public sealed class HeadlessGame : IDisposable
{
    private readonly string? _ownedFolder;

    public HeadlessGame(HeadlessOptions? options = null)
    {
        options ??= new HeadlessOptions();
        if (options.StepSeconds <= 0) throw new ArgumentOutOfRangeException(nameof(options), "The frame step must be positive.");
        StepSeconds = options.StepSeconds;
        var folder = options.DataFolderPath;
        if (folder is null)
        {
            folder = MakeOwnFolder(options.ScratchParent);
            _ownedFolder = folder;
        }

        World? world = null;
        Calendar = new ManualCalendar(options.StartLocalTime, options.UtcOffset, () => world?.Time.UnscaledTime ?? 0);
        world = new World(new WorldOptions
        {
            Seed = options.Seed,
            DataFolderPath = folder,
            Calendar = Calendar,
            EchoLogToConsole = options.EchoLog,
            AppVersion = options.AppVersion,
            // Its own temporary folder is deleted with the game: no write there needs to reach the disk.
            FlushDataToDisk = _ownedFolder is null,
        });
        World = world;
    }

    /// <summary>The memory-backed folder a Linux system offers every process.</summary>
    public const string MemoryBackedFolder = "/dev/shm";

    /// <summary>The free room below which the memory-backed folder is passed over (a container may give it only a few megabytes).</summary>
    public const long MemoryBackedRoomBytes = 256L * 1024 * 1024;

    // Each headless game (the level bot makes one per level) writes its saves into a folder of its
    // own and deletes it at the end. On a memory-backed file system those creates, renames and
    // deletes cost no journal writes; the files written are the same.
    private static string MakeOwnFolder(string? parent)
    {
        var name = "match3-headless-" + Guid.NewGuid().ToString("N");
        var preferred = parent ?? (HasRoomInMemory() ? MemoryBackedFolder : null);
        if (preferred is not null)
        {
            var path = Path.Combine(preferred, name);
            try
            {
                Directory.CreateDirectory(path);
                return path;
            }
            catch (IOException)
            {
                // Not a folder that can be written: the temp folder serves.
            }
            catch (UnauthorizedAccessException)
            {
            }
        }

        return Path.Combine(Path.GetTempPath(), name);
    }

    // A save that fails for want of room would be logged and change the game: the folder is used only with room to spare.
    private static bool HasRoomInMemory()
    {
        if (!OperatingSystem.IsLinux() || !Directory.Exists(MemoryBackedFolder)) return false;
        try
        {
            return new DriveInfo(MemoryBackedFolder).AvailableFreeSpace >= MemoryBackedRoomBytes;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException)
        {
            return false;
        }
    }

    public World World { get; }

    public ManualCalendar Calendar { get; }

    public float StepSeconds { get; }

    public DebugLog Log => World.Log;

    /// <summary>Seconds of unscaled game time run so far.</summary>
    public double Elapsed => World.Time.UnscaledTime;

    public void Step(int frames = 1)
    {
        for (var i = 0; i < frames; i++) World.Step(StepSeconds);
    }

    /// <summary>Runs whole frames until at least <paramref name="seconds"/> of unscaled time have passed.</summary>
    public void Run(float seconds)
    {
        var frames = (int)Math.Ceiling(seconds / StepSeconds - 1e-4);
        Step(Math.Max(frames, 0));
    }

    /// <summary>Steps until <paramref name="condition"/> holds (checked before each frame); throws when it does not within the limit.</summary>
    public void RunUntil(Func<bool> condition, float maxSeconds, string? what = null)
    {
        var start = Elapsed;
        while (!condition())
        {
            if (Elapsed - start >= maxSeconds)
            {
                throw new TimeoutException(
                    $"{what ?? "Condition"} not reached within {maxSeconds} s of game time (frame {World.Time.FrameCount}, scene '{World.Scenes.ActiveScene}').");
            }

            Step();
        }
    }

    /// <summary>Replaces the scene now, as at the end of a frame.</summary>
    public void LoadScene(string name)
    {
        World.MakeCurrent();
        if (!World.Scenes.Exists(name)) throw new ArgumentException($"Scene '{name}' is not registered.", nameof(name));
        World.Scenes.LoadNow(name);
    }

    public void PointerDown(Vector2 screen, int pointerId = 0) => World.Input.PointerDown(screen, pointerId);

    public void PointerMove(Vector2 screen, int pointerId = 0) => World.Input.PointerMove(screen, pointerId);

    public void PointerUp(Vector2 screen, int pointerId = 0) => World.Input.PointerUp(screen, pointerId);

    /// <summary>Presses and releases at one screen point: down on one frame, up on the next.</summary>
    public void Tap(Vector2 screen, int pointerId = 0)
    {
        PointerDown(screen, pointerId);
        Step();
        PointerUp(screen, pointerId);
        Step();
    }

    /// <summary>Drags from one screen point to another over <paramref name="seconds"/>, one move a frame, then releases.</summary>
    public void Swipe(Vector2 from, Vector2 to, float seconds = 0.1f, int pointerId = 0)
    {
        var frames = Math.Max(1, (int)Math.Round(seconds / StepSeconds));
        PointerDown(from, pointerId);
        Step();
        for (var i = 1; i <= frames; i++)
        {
            PointerMove(Vector2.Lerp(from, to, (float)i / frames), pointerId);
            Step();
        }

        PointerUp(to, pointerId);
        Step();
    }

    /// <summary>
    /// Taps the centre of the UI object at <paramref name="path"/> through the real hit test. Throws,
    /// naming what is there instead, when the object is missing, inactive or covered by another one.
    /// </summary>
    public void PressButton(string path)
    {
        World.MakeCurrent();
        World.Ui.UpdateLayout();
        var target = World.Find(path) ?? throw new InvalidOperationException($"No active object at '{path}'.");
        if (target.Transform is not RectTransform rect)
            throw new InvalidOperationException($"'{path}' is not a UI object: it has no rect transform.");
        var point = World.Ui.ScreenPointOf(rect);
        var hit = World.Ui.HitTest(point);
        if (hit is null || !hit.Transform.IsChildOf(target.Transform))
        {
            throw new InvalidOperationException(
                $"Tapping '{path}' at screen point {point} would hit '{hit?.GameObject.Path ?? "nothing"}' instead.");
        }

        Tap(point);
    }

    /// <summary>The back key, seen on the next frame.</summary>
    public void Back()
    {
        World.Input.PressBack();
        Step();
    }

    public void Dispose()
    {
        World.Dispose();
        if (_ownedFolder is not null)
        {
            // A record file may still be writing in the background: it must not make the folder again once deleted.
            World.Data.Close();
            try
            {
                Directory.Delete(_ownedFolder, recursive: true);
            }
            catch (IOException)
            {
                // A file still open by a test's reader; the temp folder is the system's to clear.
            }
            catch (UnauthorizedAccessException)
            {
            }
        }
    }
}

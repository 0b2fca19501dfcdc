using System.Collections.Concurrent;
using System.Globalization;
using Match3.Engine.Platform;

namespace Match3.Game.Common.Services;

/// <summary>
/// A file of one JSON object a line in the data folder (the analytics events, the crash reports),
/// written off the game loop: <see cref="Append"/> only queues the line and a pool thread writes
/// it, so a slow or failing disk never holds up or breaks a frame. When the file would pass its
/// size cap it is rotated: "name" becomes "name.1", "name.1" becomes "name.2" and so on, and the
/// oldest beyond the kept count is deleted, so the files never take more than
/// (kept + 1) × cap bytes. A write that fails is logged once (until one succeeds again) and the
/// line is dropped; play goes on.
/// </summary>
public sealed class JsonLinesFile
{
    /// <summary>Lines that may wait for the disk; beyond it new lines are dropped and counted.</summary>
    public const int MaxQueued = 1000;

    private readonly DataFolder _folder;
    private readonly DebugLog _log;
    private readonly ConcurrentQueue<string> _queue = new();
    private readonly Lock _fileGate = new();
    private long _size = -1;
    private int _draining;
    private int _queued;
    private int _dropped;
    private bool _failing;

    /// <param name="name">The file's name in the data folder ("crash/reports.jsonl").</param>
    /// <param name="maxBytes">The cap of one file; a line longer than it is dropped.</param>
    /// <param name="kept">Older files kept beside the current one.</param>
    public JsonLinesFile(DataFolder folder, DebugLog log, string name, long maxBytes, int kept)
    {
        ArgumentNullException.ThrowIfNull(folder);
        ArgumentNullException.ThrowIfNull(log);
        ArgumentException.ThrowIfNullOrEmpty(name);
        ArgumentOutOfRangeException.ThrowIfLessThan(maxBytes, 1);
        ArgumentOutOfRangeException.ThrowIfNegative(kept);
        _folder = folder;
        _log = log;
        Name = name;
        MaxBytes = maxBytes;
        Kept = kept;
    }

    public string Name { get; }

    /// <summary>
    /// The file <paramref name="name"/> of the world's data folder, or <paramref name="fallback"/>
    /// (with a warning) when that name is not a file name inside the folder.
    /// </summary>
    public static JsonLinesFile InDataFolder(DataFolder folder, DebugLog log, string name, string fallback, long maxBytes, int kept)
    {
        ArgumentNullException.ThrowIfNull(folder);
        ArgumentNullException.ThrowIfNull(log);
        try
        {
            _ = folder.FullPath(name);
        }
        catch (ArgumentException)
        {
            log.Warning($"The record file name for {fallback} leaves the data folder or is empty; {fallback} is used.");
            name = fallback;
        }

        return new JsonLinesFile(folder, log, name, maxBytes, kept);
    }

    public long MaxBytes { get; }

    public int Kept { get; }

    /// <summary>Lines dropped so far: the queue was full, the line was longer than the cap, or the disk failed.</summary>
    public int Dropped => Volatile.Read(ref _dropped);

    /// <summary>The name of the <paramref name="age"/>-th older file (0: the current one).</summary>
    public string NameOf(int age) => age == 0 ? Name : string.Create(CultureInfo.InvariantCulture, $"{Name}.{age}");

    /// <summary>Queues one line (a JSON object without line breaks); never blocks, never throws for the disk.</summary>
    public void Append(string line)
    {
        ArgumentNullException.ThrowIfNull(line);
        if (Interlocked.Increment(ref _queued) > MaxQueued)
        {
            Interlocked.Decrement(ref _queued);
            Interlocked.Increment(ref _dropped);
            return;
        }

        _queue.Enqueue(line);
        if (Interlocked.CompareExchange(ref _draining, 1, 0) == 0) ThreadPool.UnsafeQueueUserWorkItem(_ => DrainInBackground(), null);
    }

    /// <summary>
    /// Writes every line queued so far before it returns (a process about to die, a reader that
    /// wants the file complete). Safe from any thread.
    /// </summary>
    public void Flush()
    {
        lock (_fileGate) WriteQueued();
    }

    private void DrainInBackground()
    {
        while (true)
        {
            lock (_fileGate) WriteQueued();
            Volatile.Write(ref _draining, 0);
            // A line queued after the last look but before the flag dropped would wait for the next one.
            if (_queue.IsEmpty || Interlocked.CompareExchange(ref _draining, 1, 0) != 0) return;
        }
    }

    // Under the gate: a line taken from the queue is on disk (or dropped) before the gate opens.
    private void WriteQueued()
    {
        var batch = new System.Text.StringBuilder();
        var batchBytes = 0L;
        while (_queue.TryDequeue(out var line))
        {
            Interlocked.Decrement(ref _queued);
            var bytes = System.Text.Encoding.UTF8.GetByteCount(line) + 1L;
            if (bytes > MaxBytes)
            {
                Interlocked.Increment(ref _dropped);
                continue;
            }

            if (Size() + batchBytes + bytes > MaxBytes)
            {
                WriteBatch(batch, batchBytes);
                batch.Clear();
                batchBytes = 0;
                Rotate();
            }

            batch.Append(line).Append('\n');
            batchBytes += bytes;
        }

        WriteBatch(batch, batchBytes);
    }

    private long Size()
    {
        if (_size >= 0) return _size;
        try
        {
            var path = _folder.FullPath(Name);
            _size = File.Exists(path) ? new FileInfo(path).Length : 0;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            _size = 0;
        }

        return _size;
    }

    private void WriteBatch(System.Text.StringBuilder batch, long bytes)
    {
        if (batch.Length == 0) return;
        try
        {
            _folder.AppendText(Name, batch.ToString());
            _size = Size() + bytes;
            _failing = false;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Interlocked.Add(ref _dropped, batch.ToString().Count(c => c == '\n'));
            _size = -1;
            if (_failing) return;
            _failing = true;
            _log.Warning($"{Name} could not be written ({ex.GetType().Name}); its lines are dropped until a write succeeds again.");
        }
    }

    private void Rotate()
    {
        try
        {
            if (Kept == 0)
            {
                _folder.Delete(Name);
            }
            else
            {
                _folder.Delete(NameOf(Kept));
                for (var age = Kept - 1; age >= 0; age--)
                {
                    if (_folder.Exists(NameOf(age))) _folder.Move(NameOf(age), NameOf(age + 1), overwrite: true);
                }
            }

            _size = 0;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            // The next write appends to what is there and tries again when it is full.
            _size = -1;
            if (_failing) return;
            _failing = true;
            _log.Warning($"{Name} could not be rotated ({ex.GetType().Name}); its lines are dropped until a write succeeds again.");
        }
    }
}

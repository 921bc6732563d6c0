using Engine.Core;

namespace Save;

/// <summary>
/// Puts the save's bytes on disk: into a temporary file made anew, flushed, renamed over the save,
/// and the folder flushed. In the window this runs on a worker, so the frame that saves pays only for
/// the encoding; a save queued while another is being written replaces any older one still waiting,
/// so the disk always ends with the newest. Failures are logged once per run of them, with the reason.
/// </summary>
internal sealed class SaveDisk : IThreadPoolWorkItem
{
    private readonly object _gate = new();
    private readonly Stack<byte[]> _free = new();
    private readonly Action<string> _written;
    // The newest save waiting for the worker, if any (plain fields: the frame that queues it allocates nothing).
    private bool _hasPending;
    private string _pendingPath = "";
    private byte[] _pendingBuffer = [];
    private int _pendingLength;
    private long _pendingSequence;
    private bool _running;
    private long _queued;
    private long _reported;
    private string? _failure;

    /// <param name="written">Called with the path after each write that reached the disk, on the thread that wrote it.</param>
    public SaveDisk(Action<string> written) => _written = written;

    /// <summary>The reason the latest write failed, or none when it succeeded.</summary>
    public string? Failure
    {
        get
        {
            lock (_gate)
                return _failure;
        }
    }

    /// <summary>
    /// Writes <paramref name="bytes"/> to <paramref name="path"/>: at once, returning whether it
    /// worked, or (<paramref name="background"/>) on the worker, returning true once it is queued.
    /// </summary>
    public bool Write(string path, ReadOnlySpan<byte> bytes, bool background)
    {
        long sequence;
        lock (_gate)
            sequence = ++_queued;
        if (!background)
        {
            // Behind any write still on the worker, so the older one cannot land last.
            Flush();
            return Run(path, bytes, sequence);
        }
        lock (_gate)
        {
            var buffer = _hasPending ? _pendingBuffer : Take(bytes.Length);
            if (buffer.Length < bytes.Length)
                buffer = new byte[bytes.Length + bytes.Length / 4];
            bytes.CopyTo(buffer);
            _hasPending = true;
            _pendingPath = path;
            _pendingBuffer = buffer;
            _pendingLength = bytes.Length;
            _pendingSequence = sequence;
            if (_running)
                return true;
            _running = true;
        }
        ThreadPool.UnsafeQueueUserWorkItem(this, preferLocal: false);
        return true;
    }

    /// <summary>A write that could not even start (the save too large): reported as a failed write.</summary>
    public void Fail(Exception e)
    {
        long sequence;
        lock (_gate)
            sequence = ++_queued;
        Report(sequence, e);
    }

    /// <summary>Waits until every queued write is on disk or has failed; the closing save and tests use it.</summary>
    public void Flush()
    {
        lock (_gate)
            while (_running)
                Monitor.Wait(_gate);
    }

    private byte[] Take(int length) => _free.Count > 0 ? _free.Pop() : new byte[Math.Max(length + length / 4, 64 * 1024)];

    // The worker: writes the newest waiting save until none waits.
    void IThreadPoolWorkItem.Execute()
    {
        while (true)
        {
            string path;
            byte[] buffer;
            int length;
            long sequence;
            lock (_gate)
            {
                if (!_hasPending)
                {
                    _running = false;
                    Monitor.PulseAll(_gate);
                    return;
                }
                (path, buffer, length, sequence) = (_pendingPath, _pendingBuffer, _pendingLength, _pendingSequence);
                _hasPending = false;
                _pendingBuffer = [];
            }
            Run(path, buffer.AsSpan(0, length), sequence);
            lock (_gate)
                _free.Push(buffer);
        }
    }

    private bool Run(string path, ReadOnlySpan<byte> bytes, long sequence)
    {
        Exception? failure = null;
        try
        {
            WriteAtomically(path, bytes);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            failure = e;
        }
        catch (Exception e)
        {
            // A fault of ours on the worker must not vanish with it.
            failure = e;
            Log.Exception(e);
        }
        Report(sequence, failure);
        if (failure is null)
            _written(path);
        return failure is null;
    }

    private void Report(long sequence, Exception? failure)
    {
        string? message = null;
        lock (_gate)
        {
            // An older write finishing late says nothing about the newest one.
            if (sequence < _reported)
                return;
            _reported = sequence;
            if (failure is null)
            {
                if (_failure is not null)
                    message = "The save was written again.";
                _failure = null;
            }
            else
            {
                if (_failure != failure.Message)
                    message = SaveFile.WriteFailedMessage + failure.Message;
                _failure = failure.Message;
            }
        }
        if (message is null)
            return;
        if (failure is null)
            Log.Info(message);
        else
            Log.Error(message);
    }

    // A crash mid-write leaves either the old save or the new one whole, never a torn file; a failed
    // write leaves no temporary file, and the folder is flushed so the rename outlives a power cut.
    public static void WriteAtomically(string path, ReadOnlySpan<byte> bytes)
    {
        var temporary = path + ".tmp";
        // Made anew, never opened through whatever stands there: a link would send the save's bytes
        // to wherever it points, outside the data folder.
        RemoveEntry(temporary);
        try
        {
            using (var stream = new FileStream(temporary, FileMode.CreateNew, FileAccess.Write, FileShare.None, bufferSize: 0))
            {
                stream.Write(bytes);
                stream.Flush(flushToDisk: true);
            }
            SaveFile.BeforeReplace?.Invoke(temporary);
            File.Move(temporary, path, overwrite: true);
        }
        catch
        {
            TryDelete(temporary);
            throw;
        }
        DirectorySync.Flush(Path.GetDirectoryName(path)!);
    }

    // A file or a link (even one that points nowhere) goes; a folder stays, and the write then fails on it.
    private static void RemoveEntry(string path)
    {
        var entry = new FileInfo(path);
        if (entry.Exists || entry.LinkTarget is not null)
            entry.Delete();
    }

    private static void TryDelete(string path)
    {
        try
        {
            if (File.Exists(path))
                File.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Nothing more can be done; the next write replaces it.
        }
    }
}

using System.Collections.Concurrent;
using System.ComponentModel;
using System.Diagnostics;

namespace Tessera.Engine;

/// <summary>
/// One run of <c>ffmpeg</c> making a file: frames wait in a small bounded queue, and a background
/// thread writes them to the encoder's input, so the game never waits on the pipe. The end of the
/// input tells the encoder the film is complete. Cancelling kills the encoder; a failure (an exit
/// code, a broken pipe) kills it too. Either way the file is removed once the encoder has gone, and
/// nothing that goes wrong on the thread reaches the process.
/// </summary>
internal sealed class FfmpegVideoEncoding : IVideoEncoding
{
    /// <summary>Frames queued ahead of the encoder: a fraction of a second of film, a few megabytes.</summary>
    public const int QueuedFrames = 6;

    private static readonly TimeSpan ErrorTextWait = TimeSpan.FromMilliseconds(500);

    private readonly string _path;
    private readonly VideoFormat _format;
    private readonly Log _log;
    private readonly BlockingCollection<byte[]> _queue = new(QueuedFrames);
    private readonly ConcurrentQueue<byte[]> _free = new();
    private readonly CancellationTokenSource _stop = new();
    private readonly object _gate = new();
    private readonly Process? _process;
    private readonly Task<string>? _errors;
    private VideoEncodingState _state;
    private string? _failure;
    private int _written;

    public FfmpegVideoEncoding(Process process, string path, VideoFormat format, Log log)
    {
        _process = process;
        _path = path;
        _format = format;
        _log = log;
        _state = VideoEncodingState.Encoding;
        _errors = process.StandardError.ReadToEndAsync();
        Observe(_errors);
        Observe(process.StandardOutput.ReadToEndAsync());
        var thread = new Thread(Run) { IsBackground = true, Name = "video encoder " + Path.GetFileName(path) };
        thread.Start();
    }

    private FfmpegVideoEncoding(string path, VideoFormat format, Log log, string why)
    {
        _path = path;
        _format = format;
        _log = log;
        _state = VideoEncodingState.Failed;
        _failure = why;
        _queue.CompleteAdding();
    }

    public VideoEncodingState State
    {
        get
        {
            lock (_gate)
            {
                return _state;
            }
        }
    }

    public string? Failure
    {
        get
        {
            lock (_gate)
            {
                return _failure;
            }
        }
    }

    public int FramesWritten => Volatile.Read(ref _written);

    public bool HasRoom => State == VideoEncodingState.Encoding && _queue.Count < QueuedFrames;

    /// <summary>An encoding that never started, for the reason <paramref name="why"/> (which the caller logs as it sees fit).</summary>
    public static FfmpegVideoEncoding Failed(string path, VideoFormat format, string why, Log log) => new(path, format, log, why);

    public bool TryAdd(PixelImage frame)
    {
        if (frame.Width != _format.Width || frame.Height != _format.Height || frame.Channels != 3)
        {
            throw new ArgumentException($"a {frame.Width}×{frame.Height}×{frame.Channels} frame for a video of {_format}", nameof(frame));
        }

        if (!HasRoom)
        {
            return false;
        }

        var buffer = _free.TryDequeue(out var b) ? b : new byte[_format.FrameBytes];
        Buffer.BlockCopy(frame.Data, 0, buffer, 0, buffer.Length);
        try
        {
            return _queue.TryAdd(buffer);
        }
        catch (InvalidOperationException)
        {
            // Finished or stopped in the meantime.
            return false;
        }
    }

    public void Finish()
    {
        lock (_gate)
        {
            if (_state != VideoEncodingState.Encoding)
            {
                return;
            }

            _state = VideoEncodingState.Finishing;
        }

        _queue.CompleteAdding();
    }

    public bool Cancel(TimeSpan wait)
    {
        lock (_gate)
        {
            if (_state is VideoEncodingState.Done or VideoEncodingState.Failed or VideoEncodingState.Cancelled)
            {
                return _process is null || _process.HasExited;
            }

            _state = VideoEncodingState.Cancelled;
        }

        _stop.Cancel();
        ToolProcess.TryKill(_process);
        var ended = _process is null || WaitForExit(_process, wait);
        if (ended)
        {
            Remove();
        }

        return ended;
    }

    /// <summary>Cancels an encoding still running (its file removed) without waiting for the encoder.</summary>
    public void Dispose() => Cancel(TimeSpan.Zero);

    private void Run()
    {
        var process = _process!;
        var token = _stop.Token;
        try
        {
            var input = process.StandardInput.BaseStream;
            foreach (var frame in _queue.GetConsumingEnumerable(token))
            {
                input.Write(frame, 0, frame.Length);
                Interlocked.Increment(ref _written);
                if (_free.Count < QueuedFrames)
                {
                    _free.Enqueue(frame);
                }
            }

            input.Flush();
            input.Close();
            process.WaitForExit();
            End(process);
        }
        catch (OperationCanceledException)
        {
            // Cancelled: Cancel kills the encoder and removes the file.
        }
        catch (Exception e) when (e is IOException or ObjectDisposedException or InvalidOperationException or Win32Exception)
        {
            // The pipe broke: the encoder stopped early, and its error text says why.
            if (!token.IsCancellationRequested)
            {
                WaitForExit(process, ErrorTextWait);
                Fail(FirstError(e.Message));
            }
        }
        catch (Exception e)
        {
            Fail($"{e.GetType().Name}: {e.Message}");
        }
        finally
        {
            if (token.IsCancellationRequested && WaitForExit(process, Timeout.InfiniteTimeSpan))
            {
                // A cancel that could not wait for the encoder leaves the file for this thread to remove.
                Remove();
            }
        }
    }

    private void End(Process process)
    {
        if (process.ExitCode == 0 && File.Exists(_path))
        {
            lock (_gate)
            {
                if (_state == VideoEncodingState.Finishing)
                {
                    _state = VideoEncodingState.Done;
                    return;
                }
            }

            // Cancelled while the encoder was completing the file.
            Remove();
            return;
        }

        Fail(FirstError($"ffmpeg failed with exit code {process.ExitCode}"));
    }

    private void Fail(string why)
    {
        lock (_gate)
        {
            if (_state == VideoEncodingState.Cancelled)
            {
                return;
            }
        }

        // The state says Failed only once the encoder is ended, its file gone and the reason logged, so
        // that whoever sees it (the film's pop-up, a test) finds all three; frames offered meanwhile are
        // refused by the completed queue.
        _queue.CompleteAdding();
        ToolProcess.TryKill(_process);
        if (_process is null || WaitForExit(_process, ErrorTextWait))
        {
            Remove();
        }

        _log.Error($"video {_path} cannot be made: {why}");
        lock (_gate)
        {
            if (_state != VideoEncodingState.Cancelled)
            {
                _state = VideoEncodingState.Failed;
                _failure = why;
            }
        }
    }

    private string FirstError(string otherwise)
    {
        var text = _errors is { } errors && errors.Wait(ErrorTextWait) ? errors.Result : string.Empty;
        var line = text.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries).FirstOrDefault();
        return string.IsNullOrEmpty(line) ? otherwise : line;
    }

    private void Remove()
    {
        try
        {
            if (File.Exists(_path))
            {
                File.Delete(_path);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _log.Error($"the unfinished video {_path} cannot be removed: {e.Message}");
        }
    }

    private static bool WaitForExit(Process process, TimeSpan wait)
    {
        try
        {
            return wait == Timeout.InfiniteTimeSpan ? Wait(process) : process.WaitForExit(wait);
        }
        catch (Exception e) when (e is InvalidOperationException or Win32Exception)
        {
            // No process to wait for any more.
            return true;
        }
    }

    private static bool Wait(Process process)
    {
        process.WaitForExit();
        return true;
    }

    // A read that fails once the tool has gone (a closed pipe) is of no interest to anyone.
    private static void Observe(Task task) => task.ContinueWith(t => _ = t.Exception, TaskContinuationOptions.OnlyOnFaulted);
}

using System.Collections.Concurrent;
using System.ComponentModel;
using System.Diagnostics;
using System.Globalization;

namespace Tessera.Engine;

/// <summary>
/// One run of <c>ffmpeg</c> over a clip: a background thread probes the format (once per clip), starts the
/// decoder and reads whole frames from its output into a bounded queue. When the queue is full the
/// thread waits, and with it the decoder, whose pipe fills: a paused clip costs no processor time.
/// Disposing kills the decoder, which ends the thread. Any fault on the thread fails the stream (and
/// kills the decoder); it never reaches the process.
/// </summary>
internal sealed class FfmpegVideoStream : IVideoStream
{
    private static readonly TimeSpan ProbeTimeout = TimeSpan.FromSeconds(10);

    private readonly FfmpegVideoDecoder _decoder;
    private readonly string _path;
    private readonly double _start;
    private readonly BlockingCollection<VideoFrame> _queue = new(FfmpegVideoDecoder.QueuedFrames);
    /// <summary>
    /// Holds only arrays of exactly one frame's size, which Recycle checks, so Decode fills them
    /// without looking at their length.
    /// </summary>
    private readonly ConcurrentQueue<byte[]> _free = new();
    private readonly CancellationTokenSource _stop = new();
    private readonly object _gate = new();
    private VideoStreamState _state = VideoStreamState.Opening;
    private VideoFormat? _format;
    private string? _failure;
    private Process? _process;

    public FfmpegVideoStream(FfmpegVideoDecoder decoder, string path, double startSeconds)
    {
        _decoder = decoder;
        _path = path;
        _start = startSeconds;
        // Started last, because Run reads the fields assigned above.
        var thread = new Thread(Run) { IsBackground = true, Name = "video " + Path.GetFileName(path) };
        thread.Start();
    }

    public VideoStreamState State
    {
        get
        {
            lock (_gate)
            {
                return _state;
            }
        }
    }

    public VideoFormat? Format
    {
        get
        {
            lock (_gate)
            {
                return _format;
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

    /// <summary>The decoder process, once started (for tests that see it end).</summary>
    internal int? DecoderProcessId { get; private set; }

    /// <summary>
    /// Returns false at once when no frame is waiting, whether the decoder is slow or finished;
    /// State tells the two apart.
    /// </summary>
    public bool TryTake(out VideoFrame frame) => _queue.TryTake(out frame!);

    /// <summary>
    /// The caller gives up the frame here, as Decode overwrites its pixels with a later picture.
    /// Buffers of another size, or beyond 3 + 2 = 5 spares, are left to the garbage collector.
    /// </summary>
    public void Recycle(VideoFrame frame)
    {
        if (Format is { } f && frame.Image.Data.Length == f.FrameBytes && _free.Count < FfmpegVideoDecoder.QueuedFrames + 2)
        {
            _free.Enqueue(frame.Image.Data);
        }
    }

    public void Dispose()
    {
        if (_stop.IsCancellationRequested)
        {
            return;
        }

        // Cancel before taking the lock: Start stores its process and checks the token under the
        // same lock, so either Start sees the cancellation or the process is found here.
        _stop.Cancel();
        lock (_gate)
        {
            ToolProcess.TryKill(_process);
        }
    }

    private void Run()
    {
        var token = _stop.Token;
        try
        {
            if (!_decoder.TryCachedFormat(_path, out var format))
            {
                var probed = Probe(token);
                if (probed is null)
                {
                    return;
                }

                format = probed.Value;
                _decoder.RememberFormat(_path, format);
            }

            Decode(format, token);
        }
        catch (OperationCanceledException)
        {
            // Disposed while waiting for room in the queue.
        }
        catch (Exception e) when (e is IOException or Win32Exception or InvalidOperationException or ObjectDisposedException)
        {
            if (!token.IsCancellationRequested)
            {
                Fail(e.Message);
            }
        }
        catch (Exception e)
        {
            // Nothing that goes wrong on this thread may end the game (an exception left here would):
            // the clip fails, its poster shows, and the log keeps what happened.
            Fail($"{e.GetType().Name}: {e.Message}");
        }
    }

    private VideoFormat? Probe(CancellationToken token)
    {
        var args = new[] { "-v", "error", "-select_streams", "v:0", "-show_entries", "stream=width,height,r_frame_rate", "-of", "default=noprint_wrappers=1", _path };
        using var process = Start(_decoder.ProbePath!, args);
        // Both pipes are drained during the wait, so ffprobe cannot stall on a full one.
        var output = process.StandardOutput.ReadToEndAsync(token);
        var errors = process.StandardError.ReadToEndAsync(token);
        if (!process.WaitForExit(ProbeTimeout))
        {
            ToolProcess.TryKill(process);
            Fail($"ffprobe did not answer within {ProbeTimeout.TotalSeconds} s");
            return null;
        }

        // Must precede the exit code check, or a prober killed by Dispose would be reported as a
        // bad clip.
        token.ThrowIfCancellationRequested();
        var format = process.ExitCode == 0 ? FfmpegVideoDecoder.ParseProbe(output.Result) : null;
        if (format is null)
        {
            Fail(process.ExitCode == 0 ? "no video stream in it" : FirstLine(errors.Result, "ffprobe failed"));
        }

        return format;
    }

    private void Decode(VideoFormat format, CancellationToken token)
    {
        var args = new List<string> { "-v", "error", "-nostdin" };
        if (_start > 0)
        {
            args.AddRange(new[] { "-ss", _start.ToString("0.###", CultureInfo.InvariantCulture) });
        }

        args.AddRange(new[] { "-i", _path, "-an", "-sn", "-f", "rawvideo", "-pix_fmt", "rgb24", "-" });
        using var process = Start(_decoder.FfmpegPath!, args);
        var errors = process.StandardError.ReadToEndAsync(CancellationToken.None);
        lock (_gate)
        {
            _process = process;
            _format = format;
            _state = VideoStreamState.Decoding;
            DecoderProcessId = process.Id;
        }

        try
        {
            Read(process, format, errors, token);
        }
        catch
        {
            // A decoder nobody reads any more would wait on its full pipe for ever.
            ToolProcess.TryKill(process);
            throw;
        }
    }

    private void Read(Process process, VideoFormat format, Task<string> errors, CancellationToken token)
    {
        token.ThrowIfCancellationRequested();
        var index = (long)Math.Round(_start * format.FrameRate);
        var output = process.StandardOutput.BaseStream;
        var decoded = 0;
        while (!token.IsCancellationRequested)
        {
            var buffer = _free.TryDequeue(out var b) ? b : new byte[format.FrameBytes];
            if (!ReadFrame(output, buffer))
            {
                break;
            }

            _queue.Add(new VideoFrame(index++, new PixelImage(format.Width, format.Height, 3, buffer)), token);
            decoded++;
        }

        process.WaitForExit();
        token.ThrowIfCancellationRequested();
        if (decoded == 0 && process.ExitCode != 0)
        {
            Fail(FirstLine(errors.IsCompleted ? errors.Result : string.Empty, $"ffmpeg failed with exit code {process.ExitCode}"));
            return;
        }

        lock (_gate)
        {
            _state = VideoStreamState.Ended;
        }
    }

    // A cut-off last frame is dropped with the end of the clip.
    private static bool ReadFrame(Stream from, byte[] into) => from.ReadAtLeast(into, into.Length, throwOnEndOfStream: false) == into.Length;

    private void Fail(string why)
    {
        // Said before the state turns: whoever sees the stream failed finds the reason in the log.
        _decoder.Report(_path, why);
        lock (_gate)
        {
            _state = VideoStreamState.Failed;
            _format = null;
            _failure = why;
        }
    }

    private Process Start(string tool, IEnumerable<string> arguments)
    {
        var process = Process.Start(ToolProcess.StartInfo(new ToolCommand(tool, arguments.ToList()))) ?? throw new InvalidOperationException($"{tool} did not start");
        lock (_gate)
        {
            _process = process;
            if (_stop.IsCancellationRequested)
            {
                ToolProcess.TryKill(process);
            }
        }

        return process;
    }

    /// <summary>
    /// Picks the first line that is not blank, trimmed: "\n bad header \nmore" gives "bad header".
    /// </summary>
    private static string FirstLine(string text, string otherwise)
    {
        var line = text.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries).FirstOrDefault();
        return string.IsNullOrEmpty(line) ? otherwise : line;
    }

}

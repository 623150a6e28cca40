using System.Buffers.Binary;
using System.Diagnostics;
using System.Globalization;

namespace Tessera.EndToEnd.Audio;

/// <summary>
/// What a sink's monitor plays, recorded as it comes (mono, <see cref="SoundServer.Rate"/> Hz) by
/// <c>parec</c>. Times are seconds of recorded sound: the monitor streams silence too, so a time read
/// with <see cref="Now"/> just before an input is a little before anything that input makes sound.
/// </summary>
public sealed class Recording : IDisposable
{
    private readonly Process _recorder;
    private readonly List<float> _samples = new();
    private readonly Thread _reader;
    private readonly Task<string> _error;

    private Recording(Process recorder)
    {
        _recorder = recorder;
        _error = recorder.StandardError.ReadToEndAsync();
        _reader = new Thread(Read) { IsBackground = true, Name = "recording" };
        _reader.Start();
    }

    /// <summary>Seconds recorded so far.</summary>
    public double Now
    {
        get
        {
            lock (_samples)
            {
                return _samples.Count / (double)SoundServer.Rate;
            }
        }
    }

    internal static Recording Start(SoundServer server, string source)
    {
        var psi = new ProcessStartInfo("parec") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in new[]
        {
            "-d", source, "--raw", "--format=s16le", "--channels=1",
            string.Create(CultureInfo.InvariantCulture, $"--rate={SoundServer.Rate}"),
            // Small parts, so that the recorded time keeps close to the clock.
            "--latency-msec=20",
        })
        {
            psi.ArgumentList.Add(a);
        }

        foreach (var (name, value) in server.ClientEnvironment)
        {
            psi.Environment[name] = value;
        }

        var recording = new Recording(Process.Start(psi) ?? throw new InvalidOperationException("parec did not start"));
        // The monitor sends from the moment the stream is connected.
        recording.WaitFor(0.05, 10000);
        return recording;
    }

    /// <summary>The samples from <paramref name="from"/> to <paramref name="to"/> seconds, waiting until they are recorded.</summary>
    public float[] Window(double from, double to)
    {
        WaitFor(to, (int)((to - Now) * 1000) + 10000);
        lock (_samples)
        {
            var start = Math.Clamp((int)(from * SoundServer.Rate), 0, _samples.Count);
            var end = Math.Clamp((int)(to * SoundServer.Rate), start, _samples.Count);
            return _samples.GetRange(start, end - start).ToArray();
        }
    }

    public void Dispose()
    {
        if (!_recorder.HasExited)
        {
            _recorder.Kill();
            _recorder.WaitForExit(5000);
        }

        _reader.Join(5000);
        _recorder.Dispose();
    }

    private void WaitFor(double seconds, int timeoutMs)
    {
        var watch = Stopwatch.StartNew();
        while (Now < seconds)
        {
            if (_recorder.HasExited || watch.ElapsedMilliseconds > timeoutMs)
            {
                var why = _recorder.HasExited ? $"parec ended: {_error.Result.Trim()}" : $"{Now:F2} s recorded after {watch.ElapsedMilliseconds} ms";
                throw new InvalidOperationException($"the recording did not reach {seconds:F2} s ({why})");
            }

            Thread.Sleep(20);
        }
    }

    private void Read()
    {
        var stream = _recorder.StandardOutput.BaseStream;
        var buffer = new byte[8192];
        var kept = 0;
        int read;
        while ((read = stream.Read(buffer, kept, buffer.Length - kept)) > 0)
        {
            var whole = (kept + read) & ~1;
            lock (_samples)
            {
                for (var i = 0; i < whole; i += 2)
                {
                    _samples.Add(BinaryPrimitives.ReadInt16LittleEndian(buffer.AsSpan(i)) / 32768f);
                }
            }

            // An odd byte waits for its partner.
            kept = kept + read - whole;
            if (kept > 0)
            {
                buffer[0] = buffer[whole];
            }
        }
    }
}

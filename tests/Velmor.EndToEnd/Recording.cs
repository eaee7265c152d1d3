using System.Diagnostics;

namespace Velmor.EndToEnd;

/// <summary>
/// What a sink plays, as it plays: parec's 16-bit stereo samples read off its output as they come, so a
/// test can mark the moment it pressed a key and measure the sound after it.
/// </summary>
public sealed class Recording : IDisposable
{
    public const float FULL_SCALE = short.MaxValue;

    private readonly Process recorder;
    private readonly Thread reader;
    private readonly List<short> samples = [];

    public readonly record struct Level(float Peak, float Rms)
    {
        public override string ToString() => $"peak {Peak:0.000}, RMS {Rms:0.000}";
    }

    public Recording(string server, string device)
    {
        var start = new ProcessStartInfo("parec") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (string argument in new[] { $"--device={device}", "--format=s16le", $"--rate={AudioServer.RATE}", "--channels=2", "--latency-msec=20" })
            start.ArgumentList.Add(argument);
        start.Environment["PULSE_SERVER"] = server;
        recorder = Process.Start(start) ?? throw new InvalidOperationException("could not start parec");
        reader = new Thread(Read) { IsBackground = true };
        reader.Start();
    }

    /// <summary>Seconds recorded so far.</summary>
    public double Seconds
    {
        get { lock (samples) return samples.Count / 2.0 / AudioServer.RATE; }
    }

    /// <summary>Peak and RMS, as fractions of full scale, from <paramref name="from"/> seconds for <paramref name="length"/> seconds (to the end if null).</summary>
    public Level Measure(double from, double? length = null)
    {
        lock (samples)
        {
            int start = Math.Clamp((int)(from * AudioServer.RATE) * 2, 0, samples.Count);
            int end = length is double l ? Math.Clamp((int)((from + l) * AudioServer.RATE) * 2, start, samples.Count) : samples.Count;
            float peak = 0f;
            double sum = 0;
            for (int i = start; i < end; i++)
            {
                float s = Math.Abs((float)samples[i]);
                peak = Math.Max(peak, s);
                sum += s * (double)s;
            }
            return new Level(peak / FULL_SCALE, end > start ? (float)Math.Sqrt(sum / (end - start)) / FULL_SCALE : 0f);
        }
    }

    /// <summary>Samples at full scale (either sign) in the whole recording.</summary>
    public int FullScaleSamples
    {
        get { lock (samples) return samples.Count(s => s is short.MaxValue or short.MinValue or -short.MaxValue); }
    }

    /// <summary>Waits until the recording reaches <paramref name="seconds"/>; the recorder runs on the sink's clock.</summary>
    public void WaitUntil(double seconds)
    {
        var clock = Stopwatch.StartNew();
        while (Seconds < seconds)
        {
            if (clock.Elapsed.TotalSeconds > seconds + 20) throw new TimeoutException($"the recording stalled at {Seconds:0.0} s");
            Thread.Sleep(20);
        }
    }

    private void Read()
    {
        Stream output = recorder.StandardOutput.BaseStream;
        var buffer = new byte[8192];
        int carried = 0;
        while (true)
        {
            int read = output.Read(buffer, carried, buffer.Length - carried);
            if (read == 0) return;
            int total = carried + read, whole = total / 2 * 2;
            lock (samples)
                for (int i = 0; i < whole; i += 2) samples.Add((short)(buffer[i] | buffer[i + 1] << 8));
            carried = total - whole;
            if (carried > 0) buffer[0] = buffer[whole];
        }
    }

    public void Dispose()
    {
        if (!recorder.HasExited)
        {
            recorder.Kill();
            recorder.WaitForExit();
        }
        reader.Join(TimeSpan.FromSeconds(5));
        recorder.Dispose();
    }
}

namespace Veldora.Tests.Window;

/// <summary>A recorded sound, two channels interleaved, and the measures a listener's ear stands in for.</summary>
public sealed class Sound(float[] stereo, int rate)
{
    public int Rate { get; } = rate;
    public float[] Stereo { get; } = stereo;

    /// <summary>The two channels averaged.</summary>
    public float[] Mono { get; } = Enumerable.Range(0, stereo.Length / 2).Select(i => (stereo[2 * i] + stereo[2 * i + 1]) / 2).ToArray();

    public double Seconds => Mono.Length / (double)Rate;

    int At(double seconds) => Math.Clamp((int)Math.Round(seconds * Rate), 0, Mono.Length);

    /// <summary>The highest sample of either channel between two times.</summary>
    public float Peak(double from, double to)
    {
        float peak = 0;
        for (var i = 2 * At(from); i < 2 * At(to); i++) peak = Math.Max(peak, Math.Abs(Stereo[i]));
        return peak;
    }

    /// <summary>Samples of either channel at full scale (the sink's 16 bits hold no more) between two times.</summary>
    public int FullScale(double from, double to)
    {
        var n = 0;
        for (var i = 2 * At(from); i < 2 * At(to); i++) if (Math.Abs(Stereo[i]) >= 32767f / 32768f) n++;
        return n;
    }

    public double Rms(double from, double to)
    {
        int a = At(from), b = At(to);
        double sum = 0;
        for (var i = a; i < b; i++) sum += Mono[i] * (double)Mono[i];
        return Math.Sqrt(sum / Math.Max(1, b - a));
    }

    public static double Db(double rms) => 20 * Math.Log10(Math.Max(rms, 1e-9));

    /// <summary>The first time after <paramref name="from"/> at which the sound rises above the level, or null.</summary>
    public double? Onset(double from, double to, double level = 0.01)
    {
        for (var i = At(from); i < At(to); i++) if (Math.Abs(Mono[i]) > level) return i / (double)Rate;
        return null;
    }

    /// <summary>Times where the level in 10 ms blocks jumps to over twice the highest of the 50 ms before (and above a floor).</summary>
    public List<double> Attacks(double from, double to, double floor = 0.003)
    {
        var attacks = new List<double>();
        var levels = new List<double>();
        for (var t = from; t < to; t += 0.01) levels.Add(Rms(t, t + 0.01));
        for (var i = 5; i < levels.Count; i++)
        {
            var before = levels.Skip(i - 5).Take(5).Max();
            var at = from + i * 0.01;
            if (levels[i] > 2 * before + floor && (attacks.Count == 0 || at - attacks[^1] > 0.08)) attacks.Add(at);
        }
        return attacks;
    }

    /// <summary>Power of the Hann-windowed stretch at one frequency.</summary>
    public double Power(double from, double seconds, double hz)
    {
        int a = At(from), n = At(from + seconds) - a;
        double re = 0, im = 0, w = 2 * Math.PI * hz / Rate;
        for (var i = 0; i < n; i++)
        {
            var v = Mono[a + i] * (0.5 - 0.5 * Math.Cos(2 * Math.PI * i / (n - 1)));
            re += v * Math.Cos(w * i);
            im += v * Math.Sin(w * i);
        }
        return (re * re + im * im) / ((double)n * n);
    }

    /// <summary>The frequency of the strongest partial within 80 cents of <paramref name="near"/>, to a fraction of a cent.</summary>
    public double PartialNear(double from, double seconds, double near)
    {
        var p = Enumerable.Range(-80, 161).Select(c => Power(from, seconds, near * Math.Pow(2, c / 1200.0))).ToArray();
        var k = Array.IndexOf(p, p.Max());
        var shift = 0.0;
        if (k > 0 && k < p.Length - 1) shift = 0.5 * (p[k - 1] - p[k + 1]) / (p[k - 1] - 2 * p[k] + p[k + 1]);
        return near * Math.Pow(2, (k - 80 + shift) / 1200.0);
    }

    public static double Cents(double hz, double expected) => 1200 * Math.Log2(hz / expected);

    /// <summary>Equal temperament from A4 = 440 Hz.</summary>
    public static double Hz(int midi) => 440 * Math.Pow(2, (midi - 69) / 12.0);

    /// <summary>
    /// How long a held note takes to fall silent once let go about <paramref name="releasedAt"/>:
    /// from the last 2 ms block still at 80 % of its held level to the first one 40 dB below it.
    /// </summary>
    public double FadeSeconds(double releasedAt)
    {
        var held = Rms(releasedAt - 0.15, releasedAt - 0.05);
        const double block = 0.002;
        var levels = new List<double>();
        for (var t = releasedAt - 0.05; t < releasedAt + 0.4; t += block) levels.Add(Rms(t, t + block));
        var silent = levels.FindIndex(l => l < held / 100);
        if (silent < 0) return double.PositiveInfinity;
        var lastHeld = levels.FindLastIndex(silent, l => l >= held * 0.8);
        return (silent - Math.Max(0, lastHeld)) * block;
    }
}

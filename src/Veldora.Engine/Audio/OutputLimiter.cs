namespace Veldora.Engine.Audio;

/// <summary>
/// Keeps the mixed output below full scale however many voices sound at once: a peak follower
/// that rises with the signal at once and falls back slowly sets the gain, so that no sample goes
/// over the ceiling. Below the ceiling the signal passes unchanged, so one note is as loud as it was.
/// </summary>
public sealed class OutputLimiter
{
    /// <summary>The highest a sample may reach: 1 dB under full scale.</summary>
    public const float Ceiling = 0.89f;

    readonly float _fall;
    float _envelope;

    /// <param name="rate">Frames a second.</param>
    /// <param name="releaseSeconds">How long the gain takes to come most of the way back after a peak.</param>
    public OutputLimiter(int rate, float releaseSeconds = 0.15f) => _fall = MathF.Exp(-1f / (Math.Max(1, rate) * releaseSeconds));

    /// <summary>Limits interleaved frames in place; the channels share one gain, so the picture stays where it was.</summary>
    public void Process(Span<float> samples, int channels)
    {
        for (var f = 0; f + channels <= samples.Length; f += channels)
        {
            var peak = 0f;
            for (var c = 0; c < channels; c++) peak = Math.Max(peak, Math.Abs(samples[f + c]));
            _envelope = Math.Max(peak, _envelope * _fall);
            if (_envelope <= Ceiling) continue;
            var gain = Ceiling / _envelope;
            for (var c = 0; c < channels; c++) samples[f + c] *= gain;
        }
    }
}

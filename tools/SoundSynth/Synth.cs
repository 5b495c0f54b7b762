namespace Regrowth.Tools.SoundSynth;

/// <summary>
/// A tiny additive synthesiser: notes are sums of sine partials under an envelope, mixed into a buffer.
/// A looping buffer wraps the tails of its last notes round to its start, so the loop has no seam.
/// </summary>
public sealed class Synth(int sampleRate, double seconds, bool loop = false)
{
    public int SampleRate { get; } = sampleRate;
    public float[] Buffer { get; } = new float[(int)Math.Round(sampleRate * seconds)];

    /// <summary>The sample rate every sound of the game is made at.</summary>
    public const int GameRate = 22050;

    /// <summary>The frequency of a note by its MIDI number (69 = A4 = 440 Hz).</summary>
    public static double Midi(double note) => 440.0 * Math.Pow(2, (note - 69) / 12.0);

    /// <summary>
    /// A note: <paramref name="partials"/> are (frequency ratio, amplitude) pairs; the envelope rises over
    /// <paramref name="attack"/> seconds and then decays exponentially with the time constant <paramref name="decay"/>.
    /// <paramref name="glide"/> bends the pitch by that ratio over the note's length (1 = steady).
    /// </summary>
    public void Note(double start, double length, double frequency, double volume, double attack, double decay,
        (double Ratio, double Amp)[] partials, double glide = 1, double vibratoHz = 0, double vibratoDepth = 0)
    {
        var first = (int)(start * SampleRate);
        var count = (int)(length * SampleRate);
        var phase = new double[partials.Length];
        // A short fade at the very end so no note stops with a click.
        var release = Math.Min(0.02, length / 4);
        for (var n = 0; n < count; n++)
        {
            var t = n / (double)SampleRate;
            var env = (t < attack ? t / attack : Math.Exp(-(t - attack) / decay));
            var tail = length - t;
            if (tail < release) env *= tail / release;
            var bend = Math.Pow(glide, t / length);
            var vib = vibratoHz > 0 ? 1 + vibratoDepth * Math.Sin(2 * Math.PI * vibratoHz * t) : 1;
            double s = 0;
            for (var p = 0; p < partials.Length; p++)
            {
                phase[p] += 2 * Math.PI * frequency * partials[p].Ratio * bend * vib / SampleRate;
                s += partials[p].Amp * Math.Sin(phase[p]);
            }
            Add(first + n, (float)(s * env * volume));
        }
    }

    /// <summary>Notes by their MIDI numbers one after another, <paramref name="step"/> seconds apart from
    /// <paramref name="start"/>, each as <see cref="Note"/> plays it.</summary>
    public void Run(double start, double step, double[] notes, double length, double volume, double attack, double decay,
        (double Ratio, double Amp)[] partials)
    {
        for (var i = 0; i < notes.Length; i++)
            Note(start + i * step, length, Midi(notes[i]), volume, attack, decay, partials);
    }

    /// <summary>Notes by their MIDI numbers struck together at <paramref name="start"/>.</summary>
    public void Chord(double start, double length, double[] notes, double volume, double attack, double decay,
        (double Ratio, double Amp)[] partials)
    {
        foreach (var n in notes)
            Note(start, length, Midi(n), volume, attack, decay, partials);
    }

    /// <summary>Soft filtered noise (a one-pole low-pass), for breaths, rustles and knocks.</summary>
    public void Noise(double start, double length, double volume, double attack, double decay, double smoothing, Random random)
    {
        var first = (int)(start * SampleRate);
        var count = (int)(length * SampleRate);
        double y = 0;
        for (var n = 0; n < count; n++)
        {
            var t = n / (double)SampleRate;
            var env = t < attack ? t / attack : Math.Exp(-(t - attack) / decay);
            var tail = length - t;
            if (tail < 0.01) env *= tail / 0.01;
            y += (1 - smoothing) * (random.NextDouble() * 2 - 1 - y);
            Add(first + n, (float)(y * env * volume));
        }
    }

    /// <summary>Scales the whole buffer so its loudest sample is <paramref name="peak"/>.</summary>
    public float[] Normalised(double peak)
    {
        var max = Buffer.Max(MathF.Abs);
        if (max > 0)
            for (var i = 0; i < Buffer.Length; i++) Buffer[i] = (float)(Buffer[i] / max * peak);
        return Buffer;
    }

    private void Add(int index, float value)
    {
        if (loop) index %= Buffer.Length;
        else if (index >= Buffer.Length) return;
        Buffer[index] += value;
    }
}

/// <summary>Timbres as partial lists.</summary>
public static class Timbre
{
    public static readonly (double, double)[] Sine = [(1, 1)];
    /// <summary>A soft bell: a fundamental with a few inharmonic overtones.</summary>
    public static readonly (double, double)[] Bell = [(1, 1), (2.0, 0.35), (3.01, 0.12), (4.2, 0.06)];
    /// <summary>A wooden bar, as a marimba's: the strong fourth partial gives the knock.</summary>
    public static readonly (double, double)[] Marimba = [(1, 1), (3.9, 0.25), (9.2, 0.05)];
    /// <summary>A plucked string, bright at first.</summary>
    public static readonly (double, double)[] Pluck = [(1, 1), (2, 0.5), (3, 0.25), (4, 0.12), (5, 0.06)];
    /// <summary>A warm pad: the fundamental, the octave and a slightly detuned unison.</summary>
    public static readonly (double, double)[] Pad = [(1, 1), (1.004, 0.8), (2, 0.25), (0.5, 0.3)];
    /// <summary>A hollow tone (odd partials), for the refusal.</summary>
    public static readonly (double, double)[] Hollow = [(1, 1), (3, 0.3), (5, 0.12)];
}

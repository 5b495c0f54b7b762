using Regrowth.Game.core;
using Regrowth.Tools.SoundSynth;

// Writes every sound of the game as a WAV file: the effects and the two music loops, synthesised here
// from sine partials and filtered noise, so that every byte of them is ours. Seeded: the same files each run.
//   dotnet run --project tools/SoundSynth -- [--out src/Game/Data/Audio]

const int Rate = Synth.GameRate;
var outDir = args.Length == 2 && args[0] == "--out" ? args[1] : Path.Combine("src", "Game", "Data", "Audio");
if (args.Length != 0 && args.Length != 2)
{
    Console.Error.WriteLine("Usage: SoundSynth [--out DIR]");
    return 2;
}
Directory.CreateDirectory(outDir);

var made = new Dictionary<string, float[]>
{
    [Sounds.Button] = Effects.Button(),
    [Sounds.Plant] = Effects.Plant(),
    [Sounds.Upgrade] = Effects.Upgrade(),
    [Sounds.Grow] = Effects.Grow(),
    [Sounds.Lure] = Effects.Lure(),
    [Sounds.LevelUp] = Effects.LevelUp(),
    [Sounds.Collect] = Effects.Collect(),
    [Sounds.VideoPrize] = Effects.VideoPrize(),
    [Sounds.LineJoined] = Effects.LineJoined(),
    [Sounds.LinesSolved] = Effects.LinesSolved(),
    [Sounds.PieceSnapped] = Effects.PieceSnapped(),
    [Sounds.PieceReturned] = Effects.PieceReturned(),
    [Sounds.BlocksSolved] = Effects.BlocksSolved(),
    [Sounds.Refused] = Effects.Refused(),
    [Sounds.EcosystemMusic] = Music.Ecosystem(),
    [Sounds.MinigameMusic] = Music.Minigames(),
};

foreach (var name in Sounds.Effects.Concat(Sounds.Music))
{
    if (!made.TryGetValue(name, out var samples))
    {
        Console.Error.WriteLine($"No sound is made for \"{name}\".");
        return 1;
    }
    var path = Path.Combine(outDir, name + ".wav");
    var bytes = Wav.Encode(samples, Rate);
    File.WriteAllBytes(path, bytes);
    Console.WriteLine($"{path}: {samples.Length / (double)Rate:0.00} s, {bytes.Length / 1024.0:0.0} KiB");
}
return 0;

internal static class Effects
{
    private const int Rate = Synth.GameRate;

    // A soft wooden tap: the press of any button.
    public static float[] Button()
    {
        var s = new Synth(Rate, 0.09);
        s.Note(0, 0.09, 1250, 1, 0.002, 0.018, Timbre.Marimba, glide: 0.85);
        return s.Normalised(0.5);
    }

    // Soil patted down, then a small rising sprout.
    public static float[] Plant()
    {
        var s = new Synth(Rate, 0.55);
        s.Note(0, 0.2, 150, 1, 0.004, 0.05, Timbre.Sine, glide: 0.7);
        s.Noise(0, 0.12, 0.35, 0.002, 0.03, 0.85, new Random(1));
        s.Note(0.12, 0.4, Synth.Midi(79), 0.5, 0.01, 0.12, Timbre.Bell, glide: 1.06);
        s.Note(0.22, 0.33, Synth.Midi(84), 0.45, 0.01, 0.12, Timbre.Bell);
        return s.Normalised(0.75);
    }

    // Three rising plucks: the tree grows stronger.
    public static float[] Upgrade()
    {
        var s = new Synth(Rate, 0.45);
        s.Run(0, 0.06, [72, 76, 79], 0.3, 0.6, 0.003, 0.08, Timbre.Pluck);
        return s.Normalised(0.7);
    }

    // A swelling, rising tone that opens into a chime: the tree reaches its next stage.
    public static float[] Grow()
    {
        var s = new Synth(Rate, 0.9);
        s.Note(0, 0.5, 220, 0.6, 0.25, 0.3, Timbre.Pad, glide: 2.0, vibratoHz: 5, vibratoDepth: 0.01);
        s.Noise(0, 0.45, 0.15, 0.3, 0.1, 0.93, new Random(2));
        s.Note(0.42, 0.48, Synth.Midi(84), 0.5, 0.005, 0.16, Timbre.Bell);
        s.Note(0.48, 0.42, Synth.Midi(88), 0.4, 0.005, 0.16, Timbre.Bell);
        return s.Normalised(0.75);
    }

    // Two bird-like chirps: an animal comes.
    public static float[] Lure()
    {
        var s = new Synth(Rate, 0.5);
        s.Note(0, 0.11, 1900, 0.7, 0.01, 0.05, Timbre.Sine, glide: 1.45, vibratoHz: 30, vibratoDepth: 0.02);
        s.Note(0.16, 0.14, 2100, 0.7, 0.01, 0.06, Timbre.Sine, glide: 1.5, vibratoHz: 30, vibratoDepth: 0.02);
        s.Note(0.3, 0.2, Synth.Midi(91), 0.2, 0.01, 0.06, Timbre.Bell);
        return s.Normalised(0.6);
    }

    // A bright arpeggio into a held chord.
    public static float[] LevelUp()
    {
        var s = new Synth(Rate, 1.3);
        s.Run(0, 0.09, [72, 76, 79, 84], 0.5, 0.5, 0.004, 0.12, Timbre.Bell);
        s.Chord(0.36, 0.9, [72, 76, 79, 84], 0.22, 0.02, 0.35, Timbre.Pad);
        s.Note(0.36, 0.9, Synth.Midi(96), 0.15, 0.005, 0.25, Timbre.Bell);
        return s.Normalised(0.8);
    }

    // Two quick bell notes, up a fourth: something is paid.
    public static float[] Collect()
    {
        var s = new Synth(Rate, 0.5);
        s.Note(0, 0.2, Synth.Midi(83), 0.6, 0.002, 0.06, Timbre.Bell);
        s.Note(0.07, 0.43, Synth.Midi(88), 0.7, 0.002, 0.12, Timbre.Bell);
        return s.Normalised(0.7);
    }

    // A shimmer of high bells over a rising breath: the prize of a video.
    public static float[] VideoPrize()
    {
        var s = new Synth(Rate, 1.1);
        s.Noise(0, 0.5, 0.12, 0.3, 0.2, 0.9, new Random(3));
        s.Run(0.05, 0.07, [84, 88, 91, 96, 91, 96, 100], 0.5, 0.35, 0.003, 0.12, Timbre.Bell);
        s.Note(0.5, 0.6, Synth.Midi(84), 0.25, 0.02, 0.25, Timbre.Pad);
        return s.Normalised(0.75);
    }

    // A single soft pluck: a line reaches its dot.
    public static float[] LineJoined()
    {
        var s = new Synth(Rate, 0.35);
        s.Note(0, 0.35, Synth.Midi(79), 0.7, 0.003, 0.09, Timbre.Pluck);
        s.Note(0, 0.35, Synth.Midi(91), 0.15, 0.003, 0.06, Timbre.Bell);
        return s.Normalised(0.6);
    }

    // Rising plucks over a soft chord: the board is full.
    public static float[] LinesSolved()
    {
        var s = new Synth(Rate, 1.2);
        s.Run(0, 0.08, [67, 72, 76, 79, 84], 0.45, 0.5, 0.003, 0.1, Timbre.Pluck);
        s.Chord(0.35, 0.85, [60, 67, 76], 0.2, 0.03, 0.3, Timbre.Pad);
        return s.Normalised(0.8);
    }

    // A short wooden knock: a piece drops into place.
    public static float[] PieceSnapped()
    {
        var s = new Synth(Rate, 0.14);
        s.Note(0, 0.14, 520, 1, 0.001, 0.03, Timbre.Marimba);
        s.Noise(0, 0.05, 0.4, 0.001, 0.01, 0.6, new Random(4));
        return s.Normalised(0.65);
    }

    // A soft falling slide: the piece goes back to its tray.
    public static float[] PieceReturned()
    {
        var s = new Synth(Rate, 0.25);
        s.Note(0, 0.25, 620, 0.6, 0.01, 0.08, Timbre.Sine, glide: 0.6);
        s.Noise(0, 0.2, 0.12, 0.02, 0.06, 0.92, new Random(5));
        return s.Normalised(0.5);
    }

    // A marimba run and a chord: every piece sits on the board.
    public static float[] BlocksSolved()
    {
        var s = new Synth(Rate, 1.2);
        s.Run(0, 0.08, [65, 69, 72, 77, 81], 0.45, 0.6, 0.002, 0.12, Timbre.Marimba);
        s.Chord(0.35, 0.85, [53, 60, 69], 0.2, 0.03, 0.3, Timbre.Pad);
        return s.Normalised(0.8);
    }

    // Two low, hollow, falling tones: not now.
    public static float[] Refused()
    {
        var s = new Synth(Rate, 0.3);
        s.Note(0, 0.11, 260, 0.7, 0.004, 0.05, Timbre.Hollow, glide: 0.94);
        s.Note(0.13, 0.16, 220, 0.7, 0.004, 0.06, Timbre.Hollow, glide: 0.92);
        return s.Normalised(0.5);
    }
}

internal static class Music
{
    private const int Rate = Synth.GameRate;

    // Eight seconds at 60 beats a minute: four chords of two beats, a soft pad under bell notes drawn
    // from the major pentatonic, so that no two notes ever clash.
    public static float[] Ecosystem()
    {
        const double beat = 1.0;
        var s = new Synth(Rate, 8 * beat, loop: true);
        double[][] chords = [[48, 52, 55, 59], [45, 48, 52, 55], [41, 45, 48, 52], [43, 47, 50, 55]];
        for (var c = 0; c < chords.Length; c++)
            s.Chord(c * 2 * beat, 2.6 * beat, chords[c], 0.18, 0.6, 1.6, Timbre.Pad);
        int[] scale = [72, 74, 76, 79, 81, 84];
        var random = new Random(7);
        for (var step = 0; step < 16; step++)
        {
            // Rests leave room: about two steps in five stay silent.
            if (random.NextDouble() < 0.4) continue;
            var note = scale[random.Next(scale.Length)];
            s.Note(step * 0.5 * beat, 1.6, Synth.Midi(note), 0.22, 0.004, 0.45, Timbre.Bell);
        }
        return s.Normalised(0.45);
    }

    // Eight seconds at 90 beats a minute in F: a lighter plucked pattern for thinking over a puzzle.
    public static float[] Minigames()
    {
        const double beat = 60.0 / 90.0;
        var s = new Synth(Rate, 12 * beat, loop: true);
        double[][] chords = [[53, 57, 60], [50, 53, 57], [46, 50, 53, 57], [48, 52, 55]];
        for (var c = 0; c < chords.Length; c++)
        {
            s.Chord(c * 3 * beat, 3.4 * beat, chords[c], 0.14, 0.3, 1.2, Timbre.Pad);
            // The chord's notes picked one by one, an octave up.
            for (var k = 0; k < 6; k++)
                s.Note((c * 3 + k * 0.5) * beat, 0.8, Synth.Midi(chords[c][k % chords[c].Length] + 12), 0.12, 0.003, 0.18, Timbre.Pluck);
        }
        int[] scale = [77, 79, 81, 84, 86];
        var random = new Random(11);
        for (var step = 0; step < 12; step++)
        {
            if (random.NextDouble() < 0.5) continue;
            s.Note(step * beat, 1.2, Synth.Midi(scale[random.Next(scale.Length)]), 0.18, 0.004, 0.35, Timbre.Bell);
        }
        return s.Normalised(0.45);
    }
}

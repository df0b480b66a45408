namespace Brewstack.Desktop;

/// <summary>A clip made at start: 16-bit mono samples, and whether the game plays it as a loop.</summary>
public sealed record SynthClip(string Name, short[] Samples, bool Loops)
{
    public double Seconds => Samples.Length / (double)ClipSynth.SampleRate;
}

/// <summary>
/// Makes every sound the game names from oscillators, noise and envelopes, so the game needs no
/// audio files. The game plays its clips at full volume, so the levels are set low here.
/// </summary>
public static class ClipSynth
{
    public const int SampleRate = 44100;

    // A soft bell: the octave and twelfth, and a faint inharmonic shimmer.
    private static readonly (double, float)[] Bell = [(1, 1f), (2, 0.35f), (3, 0.12f), (4.2, 0.06f)];
    // A mellow pluck: harmonics falling off quickly.
    private static readonly (double, float)[] Pluck = [(1, 1f), (2, 0.4f), (3, 0.16f), (4, 0.07f)];

    public static IReadOnlyList<SynthClip> All()
    {
        var chime = Chime();
        return
        [
            new("Pick", Pop(), false),
            new("CashCollect", Clink(), false),
            new("CashInvest", Tick(), false),
            // The game names the unlock chime both ways.
            new("UnlockItem", chime, false),
            new("Unlock Item", chime, false),
            new("ribbon", Fanfare(), false),
            new("Trash", Thud(), false),
            new("TrafficSound", Horn(), false),
            new("ButtonClick", Click(), false),
            new("MachineWork", MachineHum(), true),
            new("BG", Tune(), true),
        ];
    }

    private static short[] Pop()
    {
        var track = new SynthTrack(0.06);
        track.Tone(0, 0.06, 420, 980, 0.26f, 0.022, (1, 1f), (2, 0.15f));
        return track.ToPcm();
    }

    private static short[] Clink()
    {
        var track = new SynthTrack(0.09);
        track.Tone(0, 0.09, 2637, 2637, 0.16f, 0.03, (1, 1f), (2.7, 0.2f));
        track.Tone(0.028, 0.062, 3520, 3520, 0.13f, 0.025, (1, 1f), (2.4, 0.15f));
        track.Noise(0, 0.012, 0.05f, 0.003, 9000, 3000, seed: 3);
        return track.ToPcm();
    }

    private static short[] Tick()
    {
        var track = new SynthTrack(0.03);
        track.Tone(0, 0.03, 1700, 1500, 0.16f, 0.006);
        track.Noise(0, 0.01, 0.06f, 0.002, 8000, 2000, seed: 5);
        return track.ToPcm();
    }

    /// <summary>Three rising bell notes, a register's happy ring.</summary>
    private static short[] Chime()
    {
        var track = new SynthTrack(0.42);
        double[] notes = [Note(84), Note(88), Note(91)];
        for (int i = 0; i < notes.Length; i++)
        {
            double start = i * 0.075;
            track.Tone(start, 0.42 - start, notes[i], notes[i], 0.14f, 0.13, Bell);
        }
        return track.ToPcm();
    }

    /// <summary>A quick rising arpeggio ending on a held note, with a few sparkles over it.</summary>
    private static short[] Fanfare()
    {
        var track = new SynthTrack(0.72);
        int[] arpeggio = [79, 84, 88, 91];
        for (int i = 0; i < arpeggio.Length; i++)
        {
            double start = i * 0.065;
            double f = Note(arpeggio[i]);
            track.Tone(start, 0.72 - start, f, f, 0.11f, i == arpeggio.Length - 1 ? 0.22 : 0.09, Bell);
        }
        var random = new Random(11);
        for (int i = 0; i < 9; i++)
        {
            double start = 0.2 + i * 0.045 + random.NextDouble() * 0.02;
            double f = 3000 + random.NextDouble() * 2500;
            track.Tone(start, 0.1, f, f * 1.02, 0.035f, 0.025);
        }
        return track.ToPcm();
    }

    private static short[] Thud()
    {
        var track = new SynthTrack(0.12);
        track.Tone(0, 0.12, 120, 50, 0.36f, 0.045, (1, 1f), (2, 0.2f));
        track.Noise(0, 0.06, 0.2f, 0.018, 700, 60, seed: 7);
        return track.ToPcm();
    }

    /// <summary>A small car's two-note horn: a major third of soft square-ish tones with a slight droop.</summary>
    private static short[] Horn()
    {
        var track = new SynthTrack(0.3);
        (double, float)[] reedy = [(1, 1f), (3, 0.3f), (5, 0.14f), (7, 0.06f)];
        track.Tone(0, 0.3, 415, 400, 0.075f, 2.0, reedy);
        track.Tone(0, 0.3, 523, 505, 0.065f, 2.0, reedy);
        return track.ToPcm();
    }

    private static short[] Click()
    {
        var track = new SynthTrack(0.025);
        track.Noise(0, 0.012, 0.22f, 0.0025, 12000, 2500, seed: 13);
        track.Tone(0, 0.025, 2200, 1800, 0.1f, 0.005);
        return track.ToPcm();
    }

    /// <summary>
    /// A one-second pump cycle: a low hum and gurgling, both swelling in and easing out, so the
    /// moment the backend restarts the sound falls in the quiet between two cycles.
    /// </summary>
    private static short[] MachineHum()
    {
        var track = new SynthTrack(1.0);
        var gurgle = new FilteredNoise(500, 120, seed: 17);
        track.Add(t =>
        {
            double hum = 0.042 * Math.Sin(2 * Math.PI * 100 * t) + 0.021 * Math.Sin(2 * Math.PI * 200 * t) + 0.007 * Math.Sin(2 * Math.PI * 300 * t);
            double bubbling = 0.6 + 0.4 * Math.Sin(2 * Math.PI * 6 * t);
            return Swell(t, 1.0) * (hum + 0.12 * bubbling * gurgle.Next());
        });
        double[] bubbles = [0.18, 0.31, 0.47, 0.55, 0.72, 0.83];
        for (int i = 0; i < bubbles.Length; i++)
            track.Tone(bubbles[i], 0.05, 380 + i * 37, 760 + i * 53, 0.03f, 0.02);
        return track.ToPcm();
    }

    /// <summary>Rises from zero and settles back to it over the loop, in a smooth curve.</summary>
    private static double Swell(double t, double loop)
    {
        double fromEdge = Math.Min(t, loop - t);
        return 1 - Math.Exp(-(fromEdge / 0.08) * (fromEdge / 0.08));
    }

    /// <summary>
    /// Sixteen seconds at 120 beats a minute: C, A minor, F and G, two bars each, with a bass,
    /// an arpeggio and a melody, all plucked.
    /// </summary>
    private static short[] Tune()
    {
        const double beat = 0.5;
        var track = new SynthTrack(32 * beat);
        int[][] chords = [[48, 60, 64, 67], [45, 57, 60, 64], [41, 53, 57, 60], [43, 55, 59, 62]];
        int[] arpeggio = [1, 2, 3, 2];
        for (int bar = 0; bar < 8; bar++)
        {
            var chord = chords[bar / 2];
            double barStart = bar * 4 * beat;
            for (int b = 0; b < 4; b += 2)
                track.Tone(barStart + b * beat, 2 * beat, Note(chord[0]), Note(chord[0]), 0.05f, 0.45, Pluck);
            for (int e = 0; e < 8; e++)
            {
                double f = Note(chord[arpeggio[e % 4]]);
                track.Tone(barStart + e * beat / 2, beat * 1.5, f, f, 0.018f, 0.25, Pluck);
            }
        }
        (double Beat, int Note, double Beats)[] melody =
        [
            (0, 76, 1), (1, 79, 1), (2, 84, 1.5), (3.5, 83, 0.5), (4, 79, 2), (6, 76, 1), (7, 74, 1),
            (8, 72, 1), (9, 76, 1), (10, 81, 1.5), (11.5, 79, 0.5), (12, 76, 3),
            (16, 77, 1), (17, 81, 1), (18, 84, 1.5), (19.5, 81, 0.5), (20, 79, 1), (21, 77, 1), (22, 76, 2),
            (24, 74, 1), (25, 79, 1), (26, 83, 1), (27, 86, 1), (28, 83, 2),
        ];
        foreach (var (at, note, beats) in melody)
        {
            double f = Note(note);
            track.Tone(at * beat, beats * beat + 0.3, f, f, 0.042f, 0.35 + 0.1 * beats, Pluck);
        }
        return track.ToPcm();
    }

    private static double Note(int midi) => 440 * Math.Pow(2, (midi - 69) / 12.0);
}

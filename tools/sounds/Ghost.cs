/*
 * Makes the ghost's voice and the music that goes with her. Vocal sounds are lists of syllables,
 * given by hand or by Voice.Speak, which Voice.Render turns into a buffer that is then filtered,
 * driven or reverberated. The music and breathing are mixed directly from tones and noise. Loops
 * are made in two ways: Loop folds surplus sound into the start, so its source must be longer than
 * the loop, while Chase cuts at a whole number of beats and fades the edges.
 */
using static Nelvi.Sounds.Dsp;

namespace Nelvi.Sounds;

/// <summary>Nelvi: her humming and moaning, her screams, her lines, and the music of her hunt.</summary>
internal static class Ghost
{
    /// <summary>
    /// Idle, Hmm, Laugh and Line scale from this; Scream, Grunt and Humming set their own pitches.
    /// </summary>
    public const double Pitch = 250; // a woman's low speaking voice

    /// <summary>Soft humming that slides between a few notes and sinks into moans: a loop.</summary>
    public static Buf Idle(Random r)
    {
        const double loop = 10;
        var syls = new List<Syllable>();
        int[] tune = { 0, 3, 2, 0, -2, 0, 3, 5, 3, 0, -2, -4 };
        double t = 0;
        int i = 0;
        while (t < loop + 2.5)
        {
            double len = 0.6 + r.NextDouble() * 0.9;
            double p = Semis(Pitch, tune[i % tune.Length]);
            // Every fifth note is a moan, which lasts half as long again and slides down from 1.1
            // to 0.8 of its pitch. The tune has 12 notes, so moans fall on different ones as it
            // repeats.
            bool moan = i % 5 == 4;
            syls.Add(moan
                ? new Syllable(len * 1.5, 'o', p * 1.1, p * 0.8, 0.9, 0.35)
                : new Syllable(len, 'm', p, Semis(p, r.Next(3) - 1), 0.8, 0.25));
            if (r.NextDouble() < 0.3) syls.Add(new Syllable(0.3, 'm', p, p, 0, 0.5));
            // Summed afresh because moans are stretched and extra syllables may be added. Running
            // to at least 12.5 s gives Loop a surplus to fold into the 10 s result.
            t = syls.Sum(x => x.Seconds);
            i++;
        }
        var voice = Voice.Render(syls, r, 0.1, vibrato: 0.02, jitter: 0.01);
        return voice.Reverb(1.3, 0.4).Loop(loop);
    }

    /// <summary>Fast pulsing strings in a tight dissonant cluster over a low ostinato, for the chase: a loop of whole bars.</summary>
    public static Buf Chase(Random r)
    {
        const double bpm = 150, beat = 60 / bpm;
        double loop = beat * 8;
        var b = Buf.Seconds(loop + 1);
        double[] cluster = { Semis(164.8, 0), Semis(164.8, 1), Semis(164.8, 6), Semis(329.6, 1) };
        foreach (double f in cluster)
            for (int d = -1; d <= 1; d++)
            {
                // Three copies 0.4% apart beat slowly against each other, so each note sounds like
                // several players.
                double fd = f * (1 + d * 0.004);
                b.Mix(Tone(loop + 1, _ => fd, Saw(12)), 0, 0.08f);
            }
        // Filtered and shaped before the bass and drum are added, so those keep their own tone and
        // envelope.
        b.Filter(Biquad.LowPass(2500));
        double sixteenth = beat / 4;
        b.Shape(t =>
        {
            // A sixteenth is 0.1 s, so the level climbs from 0.3 to 1 in 10 ms, then falls to
            // about 0.33 by the next stroke.
            double u = t % sixteenth / sixteenth; // each bow stroke: a quick swell, then it dies away
            return 0.3 + 0.7 * (u < 0.1 ? u / 0.1 : Math.Exp(-(u - 0.1) * 3.5));
        });
        for (double t = 0; t < loop + 1; t += beat / 2)
        {
            // Lifts the bass a semitone, to about 58.3 Hz, on the last beat of four. Writing 12.0
            // avoids integer division, which would make the exponent 0.
            double f = (int)(t / beat) % 4 == 3 ? 55 * Math.Pow(2, 1 / 12.0) : 55;
            b.Mix(Tone(beat / 2, _ => f, Saw(8)).Filter(Biquad.LowPass(400)).Shape(Hit(0.005, 0.12)).Fade(0, 0.03), t, 0.5f);
        }
        for (double t = 0; t < loop + 1; t += beat) b.Mix(Tone(0.2, x => 60 * (1 - x * 2)).Shape(Hit(0.002, 0.08)).Fade(0, 0.03), t, 0.6f);
        // Eight beats of 0.4 s make 3.2 s, so the rhythm restarts on a beat. The extra second in b
        // is dropped, and the 2 ms fades stop a click at the seam.
        var cut = Buf.Seconds(loop);
        Array.Copy(b.S, cut.S, cut.Length);
        return cut.Fade(0.002, 0.002);
    }

    /// <summary>Low unease for a search: a slow dissonant swell, a heartbeat and breaths: a loop.</summary>
    public static Buf Investigate(Random r)
    {
        const double loop = 8;
        var b = Buf.Seconds(loop + 2);
        b.Mix(Tone(loop + 2, t => 73.4 * (1 + 0.003 * Math.Sin(t * 0.8)), Saw(10)).Filter(Biquad.LowPass(300)), 0, 0.3f);
        b.Mix(Tone(loop + 2, t => 77.8, Saw(10)).Filter(Biquad.LowPass(300)).Shape(t => 0.5 + 0.5 * Math.Sin(t * 0.9)), 0, 0.25f);
        b.Mix(Tone(loop + 2, t => 587 * (1 + 0.01 * Math.Sin(t * 4)), Math.Sin).Shape(t => 0.3 + 0.3 * Math.Sin(t * 0.5)), 0, 0.05f);
        // Heartbeats come once a second, so those at 8.2 s and after fold exactly onto the ones at
        // the start of the 8 s loop.
        for (double t = 0.2; t < loop + 1; t += 1.0)
        {
            b.Mix(Tone(0.15, x => 55 * (1 - x)).Shape(Hit(0.005, 0.05)).Fade(0, 0.03), t, 0.7f);
            b.Mix(Tone(0.15, x => 50 * (1 - x)).Shape(Hit(0.005, 0.05)).Fade(0, 0.03), t + 0.22, 0.5f);
        }
        return b.Reverb(1.2, 0.3).Loop(loop);
    }

    /// <summary>A scream: a high voice falling in pitch, rough with noise and overdriven.</summary>
    public static Buf Scream(Random r, double seconds = 1.6)
    {
        double top = 850 + r.NextDouble() * 250;
        var voice = Voice.Render(new[] { new Syllable(seconds, r.NextDouble() < 0.5 ? 'a' : 'e', top, top * 0.45, 1, 0.35) }, r, 0, vibrato: 0.04, jitter: 0.03);
        var noise = White(seconds, r).Sweep(t => Biquad.BandPass(3000 - 1500 * t / seconds, 1.5)).Shape(Swell(seconds));
        voice.Mix(noise, 0, 0.35f);
        // Drive comes before the reverb, so the voice is distorted but its echoes are not
        // distorted again.
        return voice.Drive(3f).Reverb(1.2, 0.3, 0.8).Fade(0.02, 0.3);
    }

    public static Buf Kill(Random r)
    {
        var b = Buf.Seconds(3.5);
        b.Mix(Scream(r, 2.2), 0.1, 0.8f);
        b.Mix(Tone(1.2, t => 48 * (1 - t * 0.4)).Shape(Hit(0.003, 0.35)).Drive(2), 0, 1f);
        b.Mix(White(0.6, r).Filter(Biquad.LowPass(1500)).Shape(Hit(0.002, 0.12)), 0, 0.8f);
        b.Mix(Tone(3.5, t => 110 + 30 * t, Saw(10)).Filter(Biquad.LowPass(900)).Shape(Swell(3.5)), 0, 0.25f);
        return b.Reverb(1.4, 0.3);
    }

    /// <summary>Slow breathing with a rattle in it: a loop.</summary>
    public static Buf Breath(Random r)
    {
        var b = Buf.Seconds(6);
        for (int i = 0; i < 2; i++)
        {
            // A breath in takes 1 s and the rattling breath out runs from 1.1 to 2.4 s, so two
            // cycles of 2.5 s fill the 5 s loop. The sixth second holds only reverb, which Loop
            // folds into the start.
            double at = i * 2.5;
            b.Mix(Pink(1.0, r).Filter(Biquad.BandPass(1100, 1.2)).Shape(Swell(1.0)), at, 0.5f);
            var rattle = Pink(1.3, r).Filter(Biquad.BandPass(500, 2)).Shape(t => Swell(1.3)(t) * (0.6 + 0.4 * Math.Sin(2 * Math.PI * 28 * t)));
            b.Mix(rattle, at + 1.1, 0.7f);
        }
        return b.Reverb(1.0, 0.3).Loop(5);
    }

    public static Buf Grunt(Random r) =>
        Voice.Render(new[] { new Syllable(0.5, 'a', 200, 140, 1, 0.4, 'h') }, r, 0, jitter: 0.03).Drive(2.5f).Reverb(1.0, 0.3, 0.5);

    public static Buf Hmm(Random r) =>
        Voice.Render(new[] { new Syllable(0.5, 'm', Pitch * 1.1, Pitch * 1.25, 1, 0.2), new Syllable(0.6, 'm', Pitch * 1.2, Pitch * 0.95, 1, 0.25) }, r, 0.1).Reverb(1.1, 0.35, 0.6);

    /// <summary>A slow lullaby hummed with the mouth shut, two falling phrases and a breath after each, as a seamless loop.</summary>
    public static Buf Humming(Random r)
    {
        // Notes are ratios of a3, here -2, +2, +3, +5 and +7 semitones, so changing a3 moves the
        // whole tune.
        double a3 = 220, g3 = a3 * 0.891, b3 = a3 * 1.122, c4 = a3 * 1.189, d4 = a3 * 1.335, e4 = a3 * 1.498;
        Syllable Note(double seconds, double pitch, double from = 0) =>
            new(seconds, 'm', from > 0 ? from : pitch, pitch, 0.9, 0.25);
        var rest = new Syllable(0.55, 'm', a3, a3, 0, 0.3);
        var syls = new[]
        {
            Note(0.6, a3), Note(0.5, c4, a3 * 1.1), Note(0.7, e4, d4), Note(0.5, d4), Note(0.5, c4), Note(0.6, b3), Note(1.4, a3, b3), rest,
            Note(0.6, c4), Note(0.5, b3), Note(0.6, a3), Note(0.5, g3), Note(1.7, a3, g3 * 1.02), rest,
        };
        double length = syls.Sum(s => s.Seconds);
        // The loop lasts as long as the notes, 9.8 s in all. The reverb's 1.2 s tail supplies the
        // surplus Loop needs, and carries the last echo into the first note.
        return Voice.Render(syls, r, whisper: 0.15, vibrato: 0.02, jitter: 0.006).Filter(Biquad.LowPass(2400)).Reverb(1.4, 0.45, 1.2).Loop(length);
    }

    public static Buf Laugh(Random r)
    {
        var syls = Enumerable.Range(0, 6).Select(i => new Syllable(0.18, 'a', Pitch * (1.6 - i * 0.08), Pitch * (1.5 - i * 0.08), 1 - i * 0.1, 0.45, 'h')).ToList();
        return Voice.Render(syls, r, 0.2, jitter: 0.02).Reverb(1.3, 0.45, 1.0);
    }

    public static Buf Eating(Random r)
    {
        var b = Buf.Seconds(2.5);
        for (double t = 0.05; t < 2.2; t += 0.25 + r.NextDouble() * 0.2)
            b.Mix(White(0.15, r).Sweep(x => Biquad.BandPass(600 + 2000 * x / 0.15, 3)).Shape(Swell(0.15)), t, 0.7f);
        return b.Reverb(0.8, 0.2);
    }

    /// <summary>A spoken line: a breathy, half-whispered woman's voice in a reverberant room.</summary>
    public static Buf Line(Random r, string text)
    {
        var syls = Voice.Speak(text, Pitch * 1.05, 0.21, r, breath: 0.3);
        var voice = Voice.Render(syls, r, whisper: 0.3, vibrato: 0.015, jitter: 0.01).Filter(Biquad.LowPass(7000));
        var ghostly = voice.Copy().Shape(t => 0.8 + 0.2 * Math.Sin(2 * Math.PI * 3 * t));
        // The reverb adds 0.8 s and the fade covers only the last 0.4 s, so it falls on the echo
        // and not on the closing word.
        return ghostly.Reverb(1.3, 0.32, 0.8).Fade(0.02, 0.4);
    }
}

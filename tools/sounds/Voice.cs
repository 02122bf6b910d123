/*
 * Turns text or ready-made syllables into a synthetic voice. Speak splits a sentence into Syllable
 * values with the help of Groups, and Render turns such a list into sound, sample by sample. In
 * Render a buzz mixed with noise is shaped by a loudness envelope and passed through three
 * resonant filters tuned from the vowel table. Pitch phase, jitter and filters carry over from one
 * syllable to the next, so the samples must be computed in order.
 */
namespace Nelvi.Sounds;

/// <summary>One sung or spoken syllable: its length, vowel, pitch from start to end, loudness, breathiness and opening consonant.</summary>
internal readonly record struct Syllable(double Seconds, char Vowel, double Pitch, double PitchEnd, double Amp = 1, double Breath = 0.1, char Consonant = ' ');

/// <summary>A source-filter voice: a glottal buzz (or breath, for whispers) through three formant filters that glide between vowels.</summary>
internal static class Voice
{
    /// <summary>
    /// Formant centres in Hz. Render looks up the previous syllable's vowel here without a
    /// fallback, so syllables must use only these keys.
    /// </summary>
    private static readonly Dictionary<char, (double F1, double F2, double F3)> vowels = new()
    {
        ['a'] = (850, 1220, 2810),
        ['e'] = (610, 1900, 2800),
        ['i'] = (350, 2500, 3100),
        ['o'] = (500, 900, 2700),
        ['u'] = (380, 950, 2600),
        ['m'] = (280, 1300, 2400), // a closed-mouth hum
    };

    /// <summary>Renders the syllables in a row; <paramref name="whisper"/> replaces the buzz by breath (0 voiced .. 1 whispered).</summary>
    public static Buf Render(IReadOnlyList<Syllable> syls, Random r, double whisper = 0, double vibrato = 0.012, double jitter = 0.004)
    {
        double total = syls.Sum(s => s.Seconds);
        // The list needs at least one syllable, because even an empty one would leave this 0.05 s
        // tail to fill from syls[0].
        var outBuf = Buf.Seconds(total + 0.05);
        var starts = new double[syls.Count];
        for (int i = 1; i < syls.Count; i++) starts[i] = starts[i - 1] + syls[i - 1].Seconds;
        var f = new[] { Biquad.BandPass(500, 8), Biquad.BandPass(1500, 10), Biquad.BandPass(2500, 12) };
        double phase = 0, jit = 0;
        int k = 0;
        // Takes a single draw from r, so the caller's later random values don't depend on how long
        // the speech is.
        var noise = new Random(r.Next());
        for (int i = 0; i < outBuf.Length; i++)
        {
            double t = (double)i / Dsp.Rate;
            while (k < syls.Count - 1 && t >= starts[k + 1]) k++;
            var s = syls[k];
            double u = Math.Clamp((t - starts[k]) / s.Seconds, 0, 1);
            double f0 = s.Pitch + (s.PitchEnd - s.Pitch) * u;
            // A random walk pulled back towards zero; without the 0.999 the pitch would wander
            // ever further off.
            jit = jit * 0.999 + (noise.NextDouble() - 0.5) * jitter;
            f0 *= 1 + vibrato * Math.Sin(2 * Math.PI * 5.3 * t) + jit;
            // Phase is summed in cycles, so a change of pitch bends the wave without a jump.
            phase += f0 / Dsp.Rate;
            phase -= Math.Floor(phase);
            double buzz = 1 - 2 * phase;
            double white = noise.NextDouble() * 2 - 1;
            double breath = Math.Clamp(s.Breath + whisper, 0, 1);
            double src = buzz * (1 - breath) + white * breath * 1.4;

            // syllable envelope: soft onset and release, with a short gap between syllables
            double env = Math.Min(1, (t - starts[k]) / 0.04) * Math.Min(1, (starts[k] + s.Seconds - t) / 0.06);
            // In the tail after the last syllable the release turns negative; the clamp makes that
            // silence.
            env = Math.Max(0, env) * s.Amp;
            double cons = 0;
            double since = t - starts[k];
            switch (s.Consonant)
            {
                case 's' or 'z' or 'c' or 'x': if (since < 0.09) { cons = white * 0.5; env *= since / 0.09; } break;
                case 'h' or 'f': if (since < 0.07) { src = white; env *= 0.6; } break;
                // A 20 ms burst, then the vowel rises over 30 ms: at 0.035 s the envelope is
                // halved.
                case 't' or 'k' or 'p' or 'd' or 'b' or 'g' or 'q': if (since < 0.02) cons = white * 0.8 * (1 - since / 0.02); else if (since < 0.05) env *= (since - 0.02) / 0.03; break;
            }

            // Retuning every 32 samples, about 1.5 ms, is fine enough for a glide and spares most
            // of the work.
            if (i % 32 == 0)
            {
                char v = s.Consonant is 'm' or 'n' && since < 0.07 ? 'm' : s.Vowel;
                char prev = k > 0 ? syls[k - 1].Vowel : v;
                double glide = Math.Min(1, since / 0.05);
                var a = vowels[prev];
                var b = vowels[vowels.ContainsKey(v) ? v : 'a'];
                // Halfway from 'a' to 'i', at 25 ms, the first formant is at 600 Hz.
                double F(double x, double y) => x + (y - x) * glide;
                f[0] = f[0].Retune(Biquad.BandPass(F(a.F1, b.F1), 6));
                f[1] = f[1].Retune(Biquad.BandPass(F(a.F2, b.F2), 9));
                f[2] = f[2].Retune(Biquad.BandPass(F(a.F3, b.F3), 11));
            }
            float x = (float)(src * env);
            double y = f[0].Step(x) + f[1].Step(x) * 0.55 + f[2].Step(x) * 0.3;
            // The consonant noise bypasses the formant filters, so it stays sharp.
            outBuf.S[i] = (float)(y + cons * env * 0.3);
        }
        var hiss = outBuf.Copy().Filter(Biquad.HighPass(3500));
        return outBuf.Filter(Biquad.HighPass(90)).Mix(hiss, 0, 0.3f).Fade(0.01, 0.05);
    }

    /// <summary>Splits text into syllables of roughly spoken length, with a falling line and a lift on questions.</summary>
    public static List<Syllable> Speak(string text, double pitch, double syllableSeconds, Random r, double breath = 0.2)
    {
        var syls = new List<Syllable>();
        var words = text.ToLowerInvariant().Split(' ', StringSplitOptions.RemoveEmptyEntries);
        bool question = text.TrimEnd().EndsWith('?');
        int count = words.Sum(w => Math.Max(1, Groups(w).Count));
        int n = 0;
        foreach (var word in words)
        {
            foreach (var (consonant, vowel) in Groups(word))
            {
                double progress = (double)n++ / Math.Max(1, count - 1);
                // Pitch falls from 1.05 to 0.90 of the base. In a six-syllable question only the
                // last one passes 0.8 and lifts to 1.12.
                double line = question && progress > 0.8 ? 1.12 : 1.05 - 0.15 * progress;
                double p = pitch * line * (1 + (r.NextDouble() - 0.5) * 0.08);
                syls.Add(new Syllable(syllableSeconds * (0.8 + r.NextDouble() * 0.4), vowel, p, p * 0.96, 0.7 + r.NextDouble() * 0.3, breath, consonant));
            }
            if (word.EndsWith("...") || word.EndsWith('.') || word.EndsWith(',') || word.EndsWith('!'))
                syls.Add(new Syllable(word.EndsWith("...") ? 0.35 : 0.15, 'm', pitch, pitch, 0, 0.5));
        }
        return syls;
    }

    /// <summary>
    /// Keeps the first consonant of a cluster and the first vowel of a run, and drops closing
    /// consonants: "house" gives (h, o) and (s, e), "walking" gives (w, a) and (l, i).
    /// </summary>
    private static List<(char Consonant, char Vowel)> Groups(string word)
    {
        var list = new List<(char, char)>();
        char consonant = ' ';
        bool inVowel = false;
        foreach (char ch in word)
        {
            if (!char.IsLetter(ch)) continue;
            char v = ch switch { 'a' => 'a', 'e' => 'e', 'i' or 'y' => 'i', 'o' => 'o', 'u' => 'u', _ => ' ' };
            if (v != ' ')
            {
                if (!inVowel) list.Add((consonant, v));
                inVowel = true;
                consonant = ' ';
            }
            else
            {
                inVowel = false;
                if (consonant == ' ') consonant = ch;
            }
        }
        // A word without vowels still gets one hummed syllable, so "hmm" becomes (h, m) and the
        // result is never empty.
        if (list.Count == 0) list.Add((consonant, 'm'));
        return list;
    }
}
